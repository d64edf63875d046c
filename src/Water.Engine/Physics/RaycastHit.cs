using System.Numerics;

namespace Water.Engine.Physics;

/// <summary>
/// One hit of a rigid-body query: the collider, the contact point on it and its surface normal there (world,
/// pointing out of the collider), and how far the ray or swept circle travelled before touching it (0 when it
/// started overlapping).
/// </summary>
public readonly struct RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance)
{
    public Collider Collider { get; } = collider;
    public Vector2 Point { get; } = point;
    public Vector2 Normal { get; } = normal;
    public float Distance { get; } = distance;

    /// <summary>The body the collider is part of; none for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.State.Body?.Rigidbody;

    public override string ToString() => $"{Collider} at {Point} ({Distance:0.###})";
}
