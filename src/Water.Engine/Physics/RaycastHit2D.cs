using System.Numerics;

namespace Water.Engine.Physics;

/// <summary>
/// What a query-only ray met: the nearest <see cref="Collider2D"/> (none: a miss), the point and surface normal,
/// the distance along the ray and that distance as a fraction of the ray's length.
/// </summary>
public readonly struct RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Collider2D? Collider { get; } = collider;
    public Vector2 Point { get; } = point;

    /// <summary>Zero for a ray that started inside the collider.</summary>
    public Vector2 Normal { get; } = normal;

    public float Distance { get; } = distance;
    public float Fraction { get; } = fraction;

    public bool IsHit => Collider != null;

    public override string ToString() => IsHit ? $"{Collider} at {Point} ({Distance:0.###})" : "no hit";
}
