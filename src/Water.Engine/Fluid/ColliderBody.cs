using System.Numerics;
using Water.Engine.Physics;

namespace Water.Engine.Fluid;

/// <summary>One registered collider as the fluid sees it: outline in its own frame, and its pose now and one step ago.</summary>
internal struct ColliderBody
{
    public bool InUse;

    /// <summary>Has a pose for the coming step; inactive colliders are skipped.</summary>
    public bool Active;

    public bool IsTrigger;

    /// <summary>Circle, or a convex polygon (boxes included) of <see cref="VertexCount"/> local vertices.</summary>
    public ColliderKind Kind;

    public int VertexCount;

    /// <summary>
    /// A box whose outline is the upright rectangle of <see cref="HalfExtents"/> in its own frame, its edge normals
    /// exactly the four axes: distances and sweeps take the box's own shortcut, with the same bits as the polygon path.
    /// </summary>
    public bool IsBox;

    public Vector2 HalfExtents;
    public float Radius;
    public float Friction;

    /// <summary>Share of the fluid's push handed back to the collider's body (0: one-way).</summary>
    public float Coupling;

    public Vector2 Center;
    public float Angle;
    public Vector2 PreviousCenter;
    public float PreviousAngle;

    /// <summary>World bounds now and one step ago.</summary>
    public Vector2 BoundsMin, BoundsMax, PreviousBoundsMin, PreviousBoundsMax;

    /// <summary>World bounds of everywhere the collider is during the step.</summary>
    public Vector2 SweepMin, SweepMax;
}
