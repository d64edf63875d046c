using System.Numerics;
using Water.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Water.Engine.Physics;

/// <summary>
/// The engine's rigid-body physics: one Aether world in the plane z = 0, stepped on every fixed step. Rigid bodies
/// and colliders join and leave as their components are enabled and disabled; their fixtures are (re)built lazily,
/// before the next step or query. Before each step, bodies and static colliders whose transforms moved are moved
/// in the world (kinematic ones by velocity over the step); after it, dynamic bodies write their poses back.
/// Rigid-body queries see colliders where the last step or <see cref="SyncTransforms"/> put them (new and changed
/// colliders are built first). Layer masks are bit masks of layer indices. Also holds the query-only 2D
/// colliders (<see cref="Collider2D"/>), which never touch the bodies.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly World world;
    private readonly int[] layerMasks = Enumerable.Repeat(-1, 32).ToArray();
    private readonly CastQueries casts;

    internal PhysicsWorld()
    {
        world = new World(new Vector2(0, -9.81f).ToAether());
        Bodies = new BodySet(world, layerMasks);
        casts = new CastQueries(world);
    }

    /// <summary>World units per second squared; (0, −9.81) at the start.</summary>
    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Whether rigid-body queries report triggers; off at the start.</summary>
    public bool QueryTriggers
    {
        get => casts.QueryTriggers;
        set => casts.QueryTriggers = value;
    }

    internal BodySet Bodies { get; }
    internal QuerySet2D Queries2D { get; } = new();

    /// <summary>Colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            layerMasks[layer1] &= ~(1 << layer2);
            layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            layerMasks[layer1] |= 1 << layer2;
            layerMasks[layer2] |= 1 << layer1;
        }
        Bodies.FiltersChanged();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>
    /// Puts every pending change into the world now: new and changed colliders, and every transform moved by code
    /// (static colliders, kinematic and dynamic bodies jump to it). Call it after building a level, so queries
    /// and the first step see everything in place.
    /// </summary>
    public void SyncTransforms() => Bodies.PushTransforms(0);

    /// <summary>One step: transform moves in, the Aether step, dynamic poses out.</summary>
    public void FixedStep(float deltaTime)
    {
        if (!(deltaTime > 0)) return;
        Bodies.PushTransforms(deltaTime);
        world.Step(deltaTime);
        Bodies.PullTransforms();
    }

    /// <summary>
    /// The nearest rigid-body collider on a layer of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="distance"/>. A collider the ray starts inside is not met.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        Bodies.Flush();
        return casts.Raycast(origin, direction, distance, layerMask, out hit);
    }

    /// <summary>
    /// Sweeps a circle of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// for <paramref name="distance"/> and fills <paramref name="hits"/> with the nearest colliders met, by distance
    /// (one hit per collider; those overlapping at the start at distance 0). Returns how many were written.
    /// </summary>
    public int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, RaycastHit[] hits)
    {
        Bodies.Flush();
        return casts.CircleCast(origin, radius, direction, distance, layerMask, hits);
    }

    /// <summary>A rigid-body collider on a layer of <paramref name="layerMask"/> containing <paramref name="point"/>, if any.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask)
    {
        Bodies.Flush();
        return casts.OverlapPoint(point, layerMask);
    }

    /// <summary>
    /// The nearest query-only collider the ray meets (one it starts inside at distance 0). A zero-length ray is a
    /// point test at <paramref name="origin"/>. Infinite distance is allowed.
    /// </summary>
    public RaycastHit2D Raycast2D(Vector2 origin, Vector2 direction, float distance, int layerMask) =>
        Queries2D.Raycast(origin, direction, distance, layerMask);

    /// <summary>The query-only collider containing <paramref name="point"/>; with several, the one enabled first.</summary>
    public Collider2D? OverlapPoint2D(Vector2 point, int layerMask) => Queries2D.OverlapPoint(point, layerMask);

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }
}
