using System.Numerics;
using Water.Engine.Physics;

namespace Water.Engine.Fluid;

/// <summary>
/// A collider's outline in the world plane at one moment: what the fluid solver tests particles against.
/// Boxes and circles by centre, angle and size; polygons by their convex world vertices (counter-clockwise).
/// </summary>
public struct ColliderShape
{
    public ColliderKind Kind;
    public Vector2 Center;

    /// <summary>Rotation about z, radians.</summary>
    public float Angle;

    /// <summary>Box half width and half height, in world units.</summary>
    public Vector2 HalfExtents;

    /// <summary>Circle radius, in world units.</summary>
    public float Radius;

    /// <summary>Polygon vertices in world space, counter-clockwise; a buffer owned by the collider, valid until its next call.</summary>
    public Vector2[]? Vertices;
    public int VertexCount;

    public Vector2 BoundsMin;
    public Vector2 BoundsMax;
}
