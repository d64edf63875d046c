using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Physics;

/// <summary>
/// Base of the query-only colliders: shapes that scripts test points and rays against through
/// <see cref="PhysicsWorld.OverlapPoint2D"/> and <see cref="PhysicsWorld.Raycast2D"/>. They never touch the rigid
/// bodies or the fluid. Queries read the transform as it is at the call, so they need no sync. The object's
/// layer is the collider's; a disabled collider is not found.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Offset of the shape from the object's origin, local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point lies inside the shape or on its edge.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>
    /// How far along the ray (unit <paramref name="direction"/>) the shape is entered within
    /// <paramref name="distance"/>, and the surface normal there; 0 and no normal when the ray starts inside.
    /// </summary>
    internal abstract bool IntersectRay(Vector2 origin, Vector2 direction, float distance, out float hitDistance, out Vector2 normal);

    protected sealed override void OnEnable() => Engine.Physics.Queries2D.Add(this);
    protected sealed override void OnDisable() => Engine.Physics.Queries2D.Remove(this);
}
