using System.Numerics;

namespace Water.Engine.Physics;

/// <summary>
/// Exact sweeps of a circle against a circle or a convex polygon, in the shape's own frame. The moving circle's
/// centre starts at <c>o</c> and travels along the unit direction <c>d</c> (zero: no travel) for up to <c>maxT</c>.
/// A circle that already overlaps the shape hits at 0. Results: the travel <c>t</c>, the surface normal at the
/// contact (pointing out of the shape) and the contact point on the shape.
/// </summary>
internal static class CircleSweep
{
    public static bool AgainstCircle(Vector2 o, Vector2 d, float maxT, float r, Vector2 center, float radius,
        out float t, out Vector2 normal, out Vector2 point)
    {
        var m = o - center;
        var reach = r + radius;
        var c = m.LengthSquared() - reach * reach;
        t = 0;
        if (c <= 0)
        {
            var length = m.Length();
            normal = length > 1e-6f ? m / length : Against(d);
            point = center + normal * radius;
            return true;
        }
        normal = point = default;
        var b = Vector2.Dot(m, d);
        var disc = b * b - c;
        if (b >= 0 || disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxT) return false;
        normal = (o + d * t - center) / reach;
        point = center + normal * radius;
        return true;
    }

    /// <summary><paramref name="v"/>: counter-clockwise vertices; <paramref name="n"/>[i]: outward normal of the edge from v[i] to v[i + 1].</summary>
    public static bool AgainstPolygon(Vector2 o, Vector2 d, float maxT, float r, ReadOnlySpan<Vector2> v, ReadOnlySpan<Vector2> n,
        out float t, out Vector2 normal, out Vector2 point)
    {
        t = 0;
        var count = v.Length;
        var separation = float.MinValue;
        var face = 0;
        for (var i = 0; i < count; i++)
        {
            var s = Vector2.Dot(n[i], o - v[i]);
            if (s > separation) { separation = s; face = i; }
        }
        if (separation <= 0)
        {
            // The centre is inside: report the face it is least deep behind.
            normal = n[face];
            point = o - n[face] * separation;
            return true;
        }

        var nearestSq = float.MaxValue;
        var nearest = o;
        for (var i = 0; i < count; i++)
        {
            var q = ClosestOnSegment(o, v[i], v[(i + 1) % count]);
            var dsq = Vector2.DistanceSquared(o, q);
            if (dsq < nearestSq) { nearestSq = dsq; nearest = q; }
        }
        if (nearestSq <= r * r)
        {
            var distance = MathF.Sqrt(nearestSq);
            normal = distance > 1e-6f ? (o - nearest) / distance : n[face];
            point = nearest;
            return true;
        }

        // Starting clear of the polygon grown by r: the first piece of its outline the centre meets, faces moved
        // out by r or corner arcs, is where the circle first touches.
        t = float.MaxValue;
        normal = point = default;
        for (var i = 0; i < count; i++)
        {
            var toward = Vector2.Dot(n[i], d);
            if (toward >= 0) continue;
            var ti = (r - Vector2.Dot(n[i], o - v[i])) / toward;
            if (ti < 0 || ti > maxT || ti >= t) continue;
            var contact = o + d * ti - n[i] * r;
            var edge = v[(i + 1) % count] - v[i];
            var along = Vector2.Dot(contact - v[i], edge);
            if (along < 0 || along > edge.LengthSquared()) continue;
            t = ti;
            normal = n[i];
            point = contact;
        }
        if (r > 0)
        {
            for (var i = 0; i < count; i++)
            {
                var m = o - v[i];
                var b = Vector2.Dot(m, d);
                var disc = b * b - (m.LengthSquared() - r * r);
                if (b >= 0 || disc < 0) continue;
                var ti = -b - MathF.Sqrt(disc);
                if (ti < 0 || ti > maxT || ti >= t) continue;
                t = ti;
                normal = (o + d * ti - v[i]) / r;
                point = v[i];
            }
        }
        if (t != float.MaxValue) return true;
        t = 0;
        return false;
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        if (lengthSq <= 0) return a;
        return a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / lengthSq, 0, 1);
    }

    // Concentric shapes give no direction of their own: face the sweep.
    private static Vector2 Against(Vector2 d) => d == Vector2.Zero ? Vector2.UnitY : -d;
}
