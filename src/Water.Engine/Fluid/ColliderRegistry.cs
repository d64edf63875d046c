using Water.Engine.Physics;

namespace Water.Engine.Fluid;

/// <summary>
/// The colliders a solver's fluid meets, by the stable index the simulation gave them, with each one's coupling.
/// Every step hands the simulation the outline of each live, enabled, active one (whatever its body's collision
/// detection); the rest sit the step out. A collider whose placement, outline and material are as they were when it
/// was last handed over is not handed over again: the simulation keeps its outline, and it stands still.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly FluidSimulation simulation;
    private readonly List<Collider?> colliders = new();
    private readonly List<float> couplings = new();

    // What each collider's outline in the simulation was made from: its transform's and its shape's versions and the
    // simulation's rules then; Stale: not handed over since it last sat out, was registered or changed its coupling.
    private readonly List<(int Placement, int Shape, int Rules)> handedOver = new();
    private static readonly (int, int, int) Stale = (-1, -1, -1);

    public ColliderRegistry(FluidSimulation simulation) => this.simulation = simulation;

    /// <summary>Off, every outline is handed over every step (see the class remarks).</summary>
    public bool KeepsStillOutlines { get; set; } = true;

    /// <summary>By index; freed indexes hold null until reused.</summary>
    public IReadOnlyList<Collider?> Colliders => colliders;

    public int Register(Collider collider, float coupling)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var existing = IndexOf(collider);
        if (existing >= 0)
        {
            couplings[existing] = coupling;
            handedOver[existing] = Stale;
            return existing;
        }
        var index = simulation.AddCollider();
        while (colliders.Count <= index)
        {
            colliders.Add(null);
            couplings.Add(0);
            handedOver.Add(Stale);
        }
        colliders[index] = collider;
        couplings[index] = coupling;
        handedOver[index] = Stale;
        return index;
    }

    public int IndexOf(Collider collider)
    {
        for (var i = 0; i < colliders.Count; i++)
            if (ReferenceEquals(colliders[i], collider)) return i;
        return -1;
    }

    public void Unregister(int index)
    {
        if (Get(index) == null) return;
        colliders[index] = null;
        couplings[index] = 0;
        handedOver[index] = Stale;
        simulation.RemoveCollider(index);
    }

    public Collider? Get(int index) => (uint)index < (uint)colliders.Count ? colliders[index] : null;

    /// <summary>Hands every registered collider's outline, as it is now, to the simulation for the coming step.</summary>
    public void Snapshot()
    {
        var rules = simulation.ColliderRulesVersion;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null) continue;
            // A body's collision detection concerns other bodies; the fluid meets every enabled collider, so a
            // stroke still being drawn (its body kinematic, detecting nothing) already holds the water back.
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                simulation.SetColliderInactive(i);
                handedOver[i] = Stale;
                continue;
            }
            // The level's solid parts never move: their outlines stay as they were handed over.
            var made = (c.Transform.Version, c.ShapeVersion, rules);
            if (KeepsStillOutlines && handedOver[i] == made) continue;
            c.GetShape(out var shape);
            simulation.SetCollider(i, shape, c.IsTrigger, c.Friction, couplings[i]);
            handedOver[i] = made;
        }
    }

    /// <summary>Hands the fluid's push of the last step to each coupled collider's dynamic body.</summary>
    public void ApplyImpulses()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null || couplings[i] <= 0 || c.IsDestroyed) continue;
            var impulse = simulation.GetColliderImpulse(i, out var point);
            if (impulse == default) continue;
            var body = c.AttachedRigidbody;
            if (body is { IsKinematic: false }) body.AddImpulseAtPoint(impulse, point);
        }
    }
}
