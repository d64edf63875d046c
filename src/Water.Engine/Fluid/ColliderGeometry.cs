using System.Numerics;
using System.Runtime.CompilerServices;
using Water.Engine.Physics;

namespace Water.Engine.Fluid;

/// <summary>
/// Particle against collider outlines, in the collider's own frame. Boxes are stored as 4-sided convex polygons
/// (outward edge normals and offsets); circles by radius. Distances are exact; the swept test clips the segment a
/// particle travelled against the outline grown by the particle radius (Cyrus &amp; Beck 1978, "Generalized two- and
/// three-dimensional clipping", Computers &amp; Graphics 3(1)), so a particle can never cross a thin solid within one
/// substep: it is stopped on the face it entered through.
/// </summary>
internal static class ColliderGeometry
{
    public const int MaxVertices = 8;

    // A start point this close inside a grown face still counts as on it: resting particles end exactly on the
    // face, and rounding may leave them a hair inside.
    private const float OnSurface = 1e-4f;

    /// <summary>Signed distance from <paramref name="q"/> to the outline (negative inside), the nearest outline point and the outward normal there.</summary>
    [SkipLocalsInit]
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SignedDistance(in ColliderBody body, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals, ReadOnlySpan<float> offsets,
        Vector2 q, out Vector2 point, out Vector2 normal)
    {
        if (body.Kind == ColliderKind.Circle)
        {
            var length = q.Length();
            normal = length > 1e-12f ? q / length : Vector2.UnitY;
            point = normal * body.Radius;
            return length - body.Radius;
        }

        if (body.IsBox) return BoxDistance(body.HalfExtents, q, out point, out normal);

        var n = body.VertexCount;
        var inside = float.MinValue;
        var face = 0;
        Span<float> heights = stackalloc float[MaxVertices];
        for (var i = 0; i < n; i++)
        {
            var s = Vector2.Dot(normals[i], q) - offsets[i];
            heights[i] = s;
            if (s > inside) { inside = s; face = i; }
        }
        if (inside <= 0)
        {
            normal = normals[face];
            point = q - normal * inside;
            return inside;
        }

        var best = float.MaxValue;
        point = q;
        for (var i = 0; i < n; i++)
            if (heights[i] > 0) NearerOnEdge(vertices[i], vertices[i + 1 == n ? 0 : i + 1], q, ref best, ref point);
        var distance = MathF.Sqrt(best);
        normal = distance > 1e-12f ? (q - point) / distance : normals[face];
        return distance;
    }

    /// <summary>Takes the point of the edge from <paramref name="v0"/> to <paramref name="v1"/> nearest <paramref name="q"/> when it is nearer than <paramref name="best"/> (squared).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void NearerOnEdge(Vector2 v0, Vector2 v1, Vector2 q, ref float best, ref Vector2 point)
    {
        var e = v1 - v0;
        var ee = Vector2.Dot(e, e);
        var t = ee > 0 ? Math.Clamp(Vector2.Dot(q - v0, e) / ee, 0f, 1f) : 0f;
        var p = v0 + e * t;
        var d2 = Vector2.DistanceSquared(q, p);
        if (d2 < best) { best = d2; point = p; }
    }

    /// <summary>
    /// <see cref="SignedDistance"/> of an upright box of half extents <paramref name="h"/> (<see cref="ColliderBody.IsBox"/>):
    /// its faces in the polygon's order (below, right, above, left) have the axes for normals and the half extents for
    /// offsets, so each height is one subtraction, and everything else is worked out as for any polygon, to the bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float BoxDistance(Vector2 h, Vector2 q, out Vector2 point, out Vector2 normal)
    {
        var s0 = -q.Y - h.Y;
        var s1 = q.X - h.X;
        var s2 = q.Y - h.Y;
        var s3 = -q.X - h.X;
        var inside = s0;
        var face = 0;
        if (s1 > inside) { inside = s1; face = 1; }
        if (s2 > inside) { inside = s2; face = 2; }
        if (s3 > inside) { inside = s3; face = 3; }
        if (inside <= 0)
        {
            normal = BoxNormal(face);
            point = q - normal * inside;
            return inside;
        }
        return BoxOutside(h, q, s0, s1, s2, s3, face, out point, out normal);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float BoxOutside(Vector2 h, Vector2 q, float s0, float s1, float s2, float s3, int face, out Vector2 point, out Vector2 normal)
    {
        var best = float.MaxValue;
        point = q;
        // The polygon's vertices, as the collider set lays a box out.
        var v0 = new Vector2(-h.X, -h.Y);
        var v1 = new Vector2(h.X, -h.Y);
        var v2 = new Vector2(h.X, h.Y);
        var v3 = new Vector2(-h.X, h.Y);
        if (s0 > 0) NearerOnEdge(v0, v1, q, ref best, ref point);
        if (s1 > 0) NearerOnEdge(v1, v2, q, ref best, ref point);
        if (s2 > 0) NearerOnEdge(v2, v3, q, ref best, ref point);
        if (s3 > 0) NearerOnEdge(v3, v0, q, ref best, ref point);
        var distance = MathF.Sqrt(best);
        normal = distance > 1e-12f ? (q - point) / distance : BoxNormal(face);
        return distance;
    }

    /// <summary>
    /// A box face's outward normal as the collider set works it out from the edge (so with the same signs of zero).
    /// </summary>
    private static Vector2 BoxNormal(int face) => face switch
    {
        0 => new Vector2(0f, -1f),
        1 => new Vector2(1f, -0f),
        2 => new Vector2(0f, 1f),
        _ => new Vector2(-1f, -0f),
    };

    /// <summary>
    /// Keeps a particle that moved from <paramref name="a"/> to <paramref name="b"/> (both in the collider's frame,
    /// the start carried along with the collider's own motion) outside the outline grown by <paramref name="radius"/>.
    /// Returns true when <paramref name="b"/> was moved; <paramref name="normal"/> is the face it was stopped on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Resolve(in ColliderBody body, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals, ReadOnlySpan<float> offsets,
        Vector2 a, ref Vector2 b, float radius, out Vector2 normal)
    {
        if (body.Kind == ColliderKind.Circle) return ResolveCircle(body.Radius + radius, a, ref b, out normal);
        if (body.IsBox) return ResolveBox(body.HalfExtents, a, ref b, radius, out normal);

        var tEnter = -1f;
        var tExit = 1f;
        var enter = -1;
        var deep = true;
        for (var i = 0; i < body.VertexCount; i++)
        {
            var d = offsets[i] + radius;
            var da = Vector2.Dot(normals[i], a) - d;
            var db = Vector2.Dot(normals[i], b) - d;
            if (da > 0 && db > 0)
            {
                normal = default;
                return false;
            }
            Clip(da, db, i, ref tEnter, ref tExit, ref enter, ref deep);
        }

        if (deep) return PushOut(body, vertices, normals, offsets, ref b, radius, out normal);
        normal = default;
        if (enter < 0 || tEnter > tExit) return false;
        normal = normals[enter];
        var below = Vector2.Dot(normal, b) - (offsets[enter] + radius);
        if (below >= 0) return false;
        b -= normal * below;
        return true;
    }

    /// <summary>
    /// <see cref="Resolve"/> for an upright box of half extents <paramref name="h"/>: a move that stays beyond one face
    /// is left at once; the rest is the polygon's clipping with each face's height one subtraction, to the bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ResolveBox(Vector2 h, Vector2 a, ref Vector2 b, float radius, out Vector2 normal)
    {
        var dy = h.Y + radius;
        var dx = h.X + radius;
        float a0 = -a.Y - dy, b0 = -b.Y - dy, a1 = a.X - dx, b1 = b.X - dx, a2 = a.Y - dy, b2 = b.Y - dy, a3 = -a.X - dx, b3 = -b.X - dx;
        normal = default;
        if ((a0 > 0 && b0 > 0) || (a1 > 0 && b1 > 0) || (a2 > 0 && b2 > 0) || (a3 > 0 && b3 > 0)) return false;
        return ClipBox(h, ref b, radius, dx, dy, a0, b0, a1, b1, a2, b2, a3, b3, out normal);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool ClipBox(Vector2 h, ref Vector2 b, float radius, float dx, float dy, float a0, float b0, float a1, float b1, float a2, float b2,
        float a3, float b3, out Vector2 normal)
    {
        var tEnter = -1f;
        var tExit = 1f;
        var enter = -1;
        var deep = true;
        Clip(a0, b0, 0, ref tEnter, ref tExit, ref enter, ref deep);
        Clip(a1, b1, 1, ref tEnter, ref tExit, ref enter, ref deep);
        Clip(a2, b2, 2, ref tEnter, ref tExit, ref enter, ref deep);
        Clip(a3, b3, 3, ref tEnter, ref tExit, ref enter, ref deep);
        normal = default;
        if (deep)
        {
            // Out the nearest way.
            var distance = BoxDistance(h, b, out _, out normal);
            if (distance >= radius) return false;
            b += normal * (radius - distance);
            return true;
        }
        if (enter < 0 || tEnter > tExit) return false;
        normal = BoxNormal(enter);
        // The grown face's offset: half the height for the faces below and above, half the width for the sides.
        var below = Vector2.Dot(normal, b) - ((enter & 1) == 0 ? dy : dx);
        if (below >= 0) return false;
        b -= normal * below;
        return true;
    }

    /// <summary>One face of the clipping in <see cref="Resolve"/>: the start's height <paramref name="da"/> and the end's <paramref name="db"/> over the grown face.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Clip(float da, float db, int face, ref float tEnter, ref float tExit, ref int enter, ref bool deep)
    {
        if (da >= -OnSurface)
        {
            deep = false;
            if (db < da)
            {
                var t = da > 0 ? da / (da - db) : 0f;
                if (t > tEnter) { tEnter = t; enter = face; }
            }
        }
        else if (db > 0)
        {
            tExit = MathF.Min(tExit, da / (da - db));
        }
    }

    /// <summary>A particle that started inside goes out the nearest way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool PushOut(in ColliderBody body, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals, ReadOnlySpan<float> offsets,
        ref Vector2 b, float radius, out Vector2 normal)
    {
        var distance = SignedDistance(body, vertices, normals, offsets, b, out _, out normal);
        if (distance >= radius) return false;
        b += normal * (radius - distance);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool ResolveCircle(float grown, Vector2 a, ref Vector2 b, out Vector2 normal)
    {
        var aa = a.LengthSquared();
        var inner = grown - OnSurface;
        var d = b - a;
        var along = Vector2.Dot(a, d);
        var length = d.LengthSquared();
        if (aa < inner * inner || along >= 0 || length < 1e-20f)
        {
            // Started inside, or moving away from the centre: only a point left inside needs pushing out.
            var lb = b.Length();
            normal = lb > 1e-12f ? b / lb : Vector2.UnitY;
            if (lb >= grown) return false;
            b = normal * grown;
            return true;
        }

        var disc = along * along - length * (aa - grown * grown);
        normal = default;
        if (disc < 0) return false;
        var t = (-along - MathF.Sqrt(disc)) / length;
        if (t > 1) return false;
        var entry = a + d * MathF.Max(t, 0f);
        var le = entry.Length();
        normal = le > 1e-12f ? entry / le : Vector2.UnitY;
        var below = Vector2.Dot(normal, b) - grown;
        if (below >= 0) return false;
        b -= normal * below;
        return true;
    }
}
