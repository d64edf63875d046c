using System.Numerics;

namespace Water.Engine.Physics;

/// <summary>The enabled query-only colliders, tested one by one: there are few, and each test is a little exact math.</summary>
internal sealed class QuerySet2D
{
    private readonly List<Collider2D> colliders = new();

    public void Add(Collider2D c) => colliders.Add(c);
    public void Remove(Collider2D c) => colliders.Remove(c);

    /// <summary>The first enabled collider (in enabling order) on a layer of the mask that contains the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        foreach (var c in colliders)
            if (InMask(c, layerMask) && c.OverlapPoint(point)) return c;
        return null;
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !(distance > 0))
        {
            var inside = OverlapPoint(origin, layerMask);
            return inside == null ? default : new RaycastHit2D(inside, origin, Vector2.Zero, 0, 0);
        }
        var dir = direction / length;
        Collider2D? best = null;
        var bestDistance = float.MaxValue;
        var bestNormal = Vector2.Zero;
        foreach (var c in colliders)
        {
            if (!InMask(c, layerMask) || !c.IntersectRay(origin, dir, distance, out var d, out var n) || d >= bestDistance) continue;
            best = c;
            bestDistance = d;
            bestNormal = n;
        }
        if (best == null) return default;
        var fraction = float.IsPositiveInfinity(distance) ? 0 : bestDistance / distance;
        return new RaycastHit2D(best, origin + dir * bestDistance, bestNormal, bestDistance, fraction);
    }

    private static bool InMask(Collider2D c, int layerMask) => (layerMask & (1 << c.SceneObject.Layer)) != 0;
}
