/*
 * Build walks the points once, adding a left and a right vertex at each and joining them to the
 * previous pair with a quad. Joints share their vertices when mitred; sharp turns get separate
 * pairs for the two segments plus bevel triangles. Round caps are added last, as half discs facing
 * away from the line. Everything is appended to the caller's mesh, which is not cleared here.
 */
using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>
/// Tessellates a thick polyline: mitred joins (bevelled past a miter limit), round caps, colours interpolated along
/// the length. Overlap-free, so semi-transparent lines have no dark spots at their joints.
/// </summary>
public static class Polyline
{
    /// <summary>
    /// Longest miter as a multiple of half the width; 2.5 is reached at a turn of about 133
    /// degrees.
    /// </summary>
    private const float MiterLimit = 2.5f;

    public static void Build(MeshBuilder b, ReadOnlySpan<Vector2> points, float width, Color startColor, Color endColor, bool roundCaps, int capSegments)
    {
        var n = points.Length;
        if (n == 0 || width <= 0) return;
        var half = width / 2f;
        // A line without length has no direction and would divide by zero below, so it becomes a
        // dot, or nothing without round caps.
        if (n == 1 || TotalLength(points) < 1e-6f)
        {
            if (roundCaps) Shapes.Circle(b, points[0], half, startColor, capSegments * 2);
            return;
        }

        var total = TotalLength(points);
        var travelled = 0f;
        var prevLeft = -1;
        var prevRight = -1;
        for (var i = 0; i < n; i++)
        {
            if (i > 0) travelled += Vector2.Distance(points[i - 1], points[i]);
            // Colour follows distance rather than point index, so unevenly spaced points still
            // give an even gradient.
            var color = Color.Lerp(startColor, endColor, travelled / total);
            var dirIn = i > 0 ? Direction(points[i - 1], points[i]) : Vector2.Zero;
            var dirOut = i < n - 1 ? Direction(points[i], points[i + 1]) : Vector2.Zero;
            // End points and repeated points borrow the direction of their other side. A point
            // with neither is skipped, and the next quad starts from the last pair added.
            if (dirIn == Vector2.Zero) dirIn = dirOut;
            if (dirOut == Vector2.Zero) dirOut = dirIn;
            if (dirIn == Vector2.Zero) continue;

            var normalIn = Perp(dirIn);
            var normalOut = Perp(dirOut);
            var miter = normalIn + normalOut;
            var miterLength = miter.Length();
            int left, right;
            if (miterLength < 1e-4f || 1f / (miterLength / 2f) > MiterLimit)
            {
                // Too sharp for a miter: end the incoming side, bevel, and start the outgoing side.
                var l0 = b.AddVertex(points[i] + normalIn * half, color);
                var r0 = b.AddVertex(points[i] - normalIn * half, color);
                if (prevLeft >= 0) b.AddQuad(prevLeft, prevRight, r0, l0);
                left = b.AddVertex(points[i] + normalOut * half, color);
                right = b.AddVertex(points[i] - normalOut * half, color);
                var center = b.AddVertex(points[i], color);
                b.AddTriangle(center, l0, left);
                b.AddTriangle(center, right, r0);
            }
            else
            {
                var m = miter / miterLength;
                // The dot product is the cosine of half the turn, so dividing by it keeps the
                // edges parallel: a right-angle turn with half = 1 gives 1 / 0.707 = 1.414.
                var scale = half / Vector2.Dot(m, normalIn);
                left = b.AddVertex(points[i] + m * scale, color);
                right = b.AddVertex(points[i] - m * scale, color);
                if (prevLeft >= 0) b.AddQuad(prevLeft, prevRight, right, left);
            }
            prevLeft = left;
            prevRight = right;
        }

        if (!roundCaps) return;
        var startDir = FirstDirection(points);
        var endDir = LastDirection(points);
        var startAngle = MathF.Atan2(startDir.Y, startDir.X);
        var endAngle = MathF.Atan2(endDir.Y, endDir.X);
        // For a line heading right the angle is 0, so this arc runs from 90 to 270 degrees, behind
        // the start.
        Shapes.Arc(b, points[0], new Vector2(half), startAngle + MathF.PI / 2f, startAngle + 1.5f * MathF.PI, startColor, startColor, capSegments);
        Shapes.Arc(b, points[n - 1], new Vector2(half), endAngle - MathF.PI / 2f, endAngle + MathF.PI / 2f, endColor, endColor, capSegments);
    }

    public static float TotalLength(ReadOnlySpan<Vector2> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Length; i++) length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>
    /// Returns zero for points closer than 1e-6, which callers test as "no direction".
    /// </summary>
    private static Vector2 Direction(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        return len < 1e-6f ? Vector2.Zero : d / len;
    }

    /// <summary>
    /// Looks past points that coincide with the first, so a repeated start still turns its cap
    /// correctly.
    /// </summary>
    private static Vector2 FirstDirection(ReadOnlySpan<Vector2> points)
    {
        for (var i = 1; i < points.Length; i++)
        {
            var d = Direction(points[0], points[i]);
            if (d != Vector2.Zero) return d;
        }
        return Vector2.UnitX;
    }

    private static Vector2 LastDirection(ReadOnlySpan<Vector2> points)
    {
        for (var i = points.Length - 2; i >= 0; i--)
        {
            var d = Direction(points[i], points[^1]);
            if (d != Vector2.Zero) return d;
        }
        return Vector2.UnitX;
    }

    /// <summary>
    /// Quarter turn counter-clockwise: (1, 0) becomes (0, 1), which puts "left" above a line
    /// heading right.
    /// </summary>
    private static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);
}
