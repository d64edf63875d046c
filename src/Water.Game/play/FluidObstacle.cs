using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water;

/// <summary>
/// Tells the scene host's fluid solver about colliders of this object: when first active it registers them (the
/// ones given, else every collider on the object), and when destroyed it takes them out again, so a level that
/// is unloaded leaves nothing behind in the solver. A disabled collider or an inactive object sits the steps out.
/// </summary>
public sealed class FluidObstacle : Component
{
    private readonly List<Collider> registered = new();
    private FluidSolver? solver;

    /// <summary>The scene host's fluid solver the colliders are registered with; none: the fluid never meets them.</summary>
    public FluidSolver? Solver { get; set; }

    /// <summary>The colliders the fluid meets; empty: every collider on this object.</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>How much the fluid pushes back on a dynamic body (0: one-way).</summary>
    public float Coupling { get; set; }

    protected override void OnStart()
    {
        solver = Solver;
        if (solver == null) return;
        if (Colliders.Count == 0) SceneObject.GetComponents(Colliders);
        foreach (var collider in Colliders)
        {
            solver.RegisterCollider(collider, Coupling);
            registered.Add(collider);
        }
    }

    protected override void OnDestroy()
    {
        if (solver != null && !solver.IsDestroyed)
            foreach (var collider in registered) solver.UnregisterCollider(collider);
        registered.Clear();
    }
}
