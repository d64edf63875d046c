/*
 * Turns flat shapes into coloured vertices and triangles appended to the caller's MeshBuilder, and
 * keeps no state between calls. Circle goes through Ellipse to Arc, a fan around a centre vertex,
 * while RoundedFrame is put together from Rectangle strips and Ring quarters. Polygon cuts off one
 * corner at a time, with SignedArea settling the direction of travel and IsEar testing the corner.
 * Triangles run counterclockwise with y pointing up, provided max exceeds min and angles increase.
 */
using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>Tessellation of the basic shapes into a <see cref="MeshBuilder"/>. Curves get more segments when drawn larger.</summary>
public static class Shapes
{
    /// <summary>Segments for a full circle of <paramref name="radiusPixels"/> on screen: about one per 4 pixels of arc, 12 to 96.</summary>
    public static int CircleSegments(float radiusPixels) => Math.Clamp((int)(MathF.Tau * radiusPixels / 4f), 12, 96);

    public static void Rectangle(MeshBuilder b, Vector2 min, Vector2 max, Color color)
    {
        // The corners go round the perimeter from min; a diagonal order would make the quad cross
        // itself.
        var i0 = b.AddVertex(min, color);
        var i1 = b.AddVertex(new Vector2(max.X, min.Y), color);
        var i2 = b.AddVertex(max, color);
        var i3 = b.AddVertex(new Vector2(min.X, max.Y), color);
        b.AddQuad(i0, i1, i2, i3);
    }

    /// <summary>A rectangle filled with a vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static void GradientRectangle(MeshBuilder b, Vector2 min, Vector2 max, Color bottom, Color top)
    {
        // The lower y takes the bottom colour, so y points up here; the blend comes from the
        // differing vertex colours.
        var i0 = b.AddVertex(min, bottom);
        var i1 = b.AddVertex(new Vector2(max.X, min.Y), bottom);
        var i2 = b.AddVertex(max, top);
        var i3 = b.AddVertex(new Vector2(min.X, max.Y), top);
        b.AddQuad(i0, i1, i2, i3);
    }

    /// <summary>
    /// A full turn of Arc: 12 segments give one centre vertex, 13 rim vertices and 12 triangles,
    /// the last rim vertex lying on the first to close the outline.
    /// </summary>
    public static void Ellipse(MeshBuilder b, Vector2 center, Vector2 radii, Color color, int segments) =>
        Arc(b, center, radii, 0, MathF.Tau, color, color, segments);

    public static void Circle(MeshBuilder b, Vector2 center, float radius, Color color, int segments) =>
        Ellipse(b, center, new Vector2(radius), color, segments);

    /// <summary>A pie slice from angle <paramref name="from"/> to <paramref name="to"/> (radians), centre colour to rim colour.</summary>
    public static void Arc(MeshBuilder b, Vector2 center, Vector2 radii, float from, float to, Color centerColor, Color rimColor, int segments)
    {
        var c = b.AddVertex(center, centerColor);
        var first = -1;
        var prev = -1;
        for (var i = 0; i <= segments; i++)
        {
            // The loop includes both ends, so n segments need n + 1 rim points. The float product
            // comes before the division, so no fraction is lost; segments must be at least 1.
            var a = from + (to - from) * i / segments;
            var v = b.AddVertex(center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y), rimColor);
            if (first < 0) first = v;
            // The first rim point has no predecessor, so triangles start with the second.
            if (prev >= 0) b.AddTriangle(c, prev, v);
            prev = v;
        }
    }

    /// <summary>A band between two radii (an outline of a circle, or a partial one).</summary>
    public static void Ring(MeshBuilder b, Vector2 center, float innerRadius, float outerRadius, float from, float to, Color color, int segments)
    {
        var prevIn = -1;
        var prevOut = -1;
        for (var i = 0; i <= segments; i++)
        {
            var a = from + (to - from) * i / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var vin = b.AddVertex(center + dir * innerRadius, color);
            var vout = b.AddVertex(center + dir * outerRadius, color);
            // Inner, outer, next outer, next inner goes round the quad without crossing. With an
            // inner radius of 0 the two inner points coincide and the quad shrinks to a triangle.
            if (prevIn >= 0) b.AddQuad(prevIn, prevOut, vout, vin);
            prevIn = vin;
            prevOut = vout;
        }
    }

    /// <summary>A rectangle with rounded corners; the radius is clamped to half the shorter side.</summary>
    public static void RoundedRectangle(MeshBuilder b, Vector2 min, Vector2 max, float radius, Color color, int cornerSegments)
    {
        radius = MathF.Min(radius, MathF.Min(max.X - min.X, max.Y - min.Y) / 2f);
        // Also taken when max does not exceed min on some axis, since the clamp above then makes
        // the radius zero or negative.
        if (radius <= 0) { Rectangle(b, min, max, color); return; }
        var center = b.AddVertex((min + max) / 2f, color);
        // Arc centres, counterclockwise from the corner at max, so that corner k covers the
        // quarter turn starting at k times 90 degrees.
        Span<Vector2> corners = [new(max.X - radius, max.Y - radius), new(min.X + radius, max.Y - radius), new(min.X + radius, min.Y + radius), new(max.X - radius, min.Y + radius)];
        var first = -1;
        var prev = -1;
        for (var k = 0; k < 4; k++)
        {
            for (var i = 0; i <= cornerSegments; i++)
            {
                // The cast keeps i / cornerSegments from being an integer division. Each corner
                // has points at both ends of its quarter, and the straight sides arise where prev
                // is the last point of one corner and v the first of the next.
                var a = MathF.PI / 2f * (k + i / (float)cornerSegments);
                var v = b.AddVertex(corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color);
                if (first < 0) first = v;
                if (prev >= 0) b.AddTriangle(center, prev, v);
                prev = v;
            }
        }
        // Closes the fan along the last straight side. With 4 corner segments there are 20 rim
        // points: 19 triangles from the loop and this one.
        b.AddTriangle(center, prev, first);
    }

    /// <summary>
    /// The band of <paramref name="width"/> just inside the edge of a rectangle with rounded corners (its outline
    /// alone); the radius is clamped to half the shorter side, and to the band's width at the least.
    /// </summary>
    public static void RoundedFrame(MeshBuilder b, Vector2 min, Vector2 max, float radius, float width, Color color, int cornerSegments)
    {
        var size = max - min;
        // Must precede the radius clamp: Math.Clamp throws if its minimum exceeds its maximum, and
        // this keeps width within half the shorter side. In a 10 by 4 rectangle a width of 3
        // becomes 2, which forces the radius to 2.
        width = MathF.Min(width, MathF.Min(size.X, size.Y) / 2f);
        if (width <= 0) return;
        radius = Math.Clamp(radius, width, MathF.Min(size.X, size.Y) / 2f);
        // The four strips stop one radius short of the corners, where the rings take over with the
        // same thickness. For a 10 by 6 frame with radius 2, the bottom strip spans x from 2 to 8.
        Rectangle(b, new Vector2(min.X + radius, min.Y), new Vector2(max.X - radius, min.Y + width), color);
        Rectangle(b, new Vector2(min.X + radius, max.Y - width), new Vector2(max.X - radius, max.Y), color);
        Rectangle(b, new Vector2(min.X, min.Y + radius), new Vector2(min.X + width, max.Y - radius), color);
        Rectangle(b, new Vector2(max.X - width, min.Y + radius), new Vector2(max.X, max.Y - radius), color);
        // Not negative, because the radius was clamped to at least the width.
        var inner = radius - width;
        Ring(b, new Vector2(max.X - radius, max.Y - radius), inner, radius, 0, MathF.PI / 2, color, cornerSegments);
        Ring(b, new Vector2(min.X + radius, max.Y - radius), inner, radius, MathF.PI / 2, MathF.PI, color, cornerSegments);
        Ring(b, new Vector2(min.X + radius, min.Y + radius), inner, radius, MathF.PI, 1.5f * MathF.PI, color, cornerSegments);
        Ring(b, new Vector2(max.X - radius, min.Y + radius), inner, radius, 1.5f * MathF.PI, 2 * MathF.PI, color, cornerSegments);
    }

    /// <summary>A simple polygon (convex or not, without self-crossings), by ear clipping.</summary>
    public static void Polygon(MeshBuilder b, ReadOnlySpan<Vector2> points, Color color)
    {
        var n = points.Length;
        if (n < 3) return;
        // Point i becomes mesh vertex start + i, so the clipping below can work on indices into
        // points and add the offset only when emitting.
        var start = b.VertexCount;
        foreach (var p in points) b.AddVertex(p, color);
        // Up to 256 indices stay on the stack; larger polygons use the heap so that the stack
        // cannot overflow.
        Span<int> remaining = n <= 256 ? stackalloc int[n] : new int[n];
        // IsEar takes a left turn as convex, so a clockwise outline is walked backwards.
        var clockwise = SignedArea(points) < 0;
        for (var i = 0; i < n; i++) remaining[i] = clockwise ? n - 1 - i : i;
        var count = n;
        var guard = 0;
        var at = 0;
        // Each cut removes one corner, so a square yields one triangle here and one after the
        // loop. The guard ends the search after n * n tries if no ear turns up, for instance when
        // all points lie on one line.
        while (count > 3 && guard++ < n * n)
        {
            var i0 = remaining[(at + count - 1) % count];
            var i1 = remaining[at % count];
            var i2 = remaining[(at + 1) % count];
            if (IsEar(points, remaining[..count], i0, i1, i2))
            {
                b.AddTriangle(start + i0, start + i1, start + i2);
                // Closes the gap left by the cut corner. The position stays put and may now lie
                // past the shorter ring, which is why it is used modulo count.
                for (var k = at % count; k < count - 1; k++) remaining[k] = remaining[k + 1];
                count--;
            }
            else at = (at + 1) % count;
        }
        if (count == 3) b.AddTriangle(start + remaining[0], start + remaining[1], start + remaining[2]);
    }

    /// <summary>
    /// Shoelace sum: positive for counterclockwise points with y up, negative for clockwise. The
    /// square (0,0), (1,0), (1,1), (0,1) gives 1; an empty span gives 0.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var c = points[(i + 1) % points.Length];
            area += a.X * c.Y - c.X * a.Y;
        }
        return area / 2f;
    }

    /// <summary>
    /// Corner i1 can be cut off if it turns left and no other remaining point lies in the triangle
    /// with its neighbours. It relies on the ring being counterclockwise.
    /// </summary>
    private static bool IsEar(ReadOnlySpan<Vector2> p, ReadOnlySpan<int> ring, int i0, int i1, int i2)
    {
        var a = p[i0];
        var b = p[i1];
        var c = p[i2];
        // Zero means a straight corner, which is refused too, as its triangle would have no area.
        if (Cross(b - a, c - b) <= 0) return false; // reflex corner
        foreach (var k in ring)
        {
            if (k == i0 || k == i1 || k == i2) continue;
            if (InTriangle(p[k], a, b, c)) return false;
        }
        return true;
    }

    /// <summary>
    /// Positive when v points to the left of u, zero when they are parallel.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Needs a, b, c counterclockwise, which IsEar has checked by then. Points on an edge count as
    /// inside.
    /// </summary>
    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;
}
