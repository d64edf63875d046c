using System.Numerics;

namespace Water;

/// <summary>Signed distances to simple shapes (negative inside), after Inigo Quilez's 2D distance functions.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 center, Vector2 half, float radius = 0)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A closed polygon, either winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.Dot(p - v[0], p - v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>
    /// A ring stroke of <paramref name="thickness"/> along the circle of <paramref name="radius"/>, from
    /// <paramref name="fromDegrees"/> counter-clockwise to <paramref name="toDegrees"/> (0..360), with round ends.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees)
    {
        var d = p - center;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (angle < 0) angle += 360;
        if (angle >= fromDegrees && angle <= toDegrees) return MathF.Abs(d.Length() - radius) - thickness / 2;
        var a = center + radius * Direction(fromDegrees);
        var b = center + radius * Direction(toDegrees);
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - thickness / 2;
    }

    public static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary><paramref name="p"/> turned by −<paramref name="degrees"/> about <paramref name="center"/>: evaluates a shape turned by +degrees.</summary>
    public static Vector2 Unrotate(Vector2 p, Vector2 center, float degrees)
    {
        var r = -degrees * MathF.PI / 180f;
        var d = p - center;
        return center + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
    }
}
