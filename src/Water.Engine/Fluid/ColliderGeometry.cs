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
        {
            if (heights[i] <= 0) continue;
            var v0 = vertices[i];
            var e = vertices[i + 1 == n ? 0 : i + 1] - v0;
            var ee = Vector2.Dot(e, e);
            var t = ee > 0 ? Math.Clamp(Vector2.Dot(q - v0, e) / ee, 0f, 1f) : 0f;
            var p = v0 + e * t;
            var d2 = Vector2.DistanceSquared(q, p);
            if (d2 < best) { best = d2; point = p; }
        }
        var distance = MathF.Sqrt(best);
        normal = distance > 1e-12f ? (q - point) / distance : normals[face];
        return distance;
    }

    /// <summary>
    /// Keeps a particle that moved from <paramref name="a"/> to <paramref name="b"/> (both in the collider's frame,
    /// the start carried along with the collider's own motion) outside the outline grown by <paramref name="radius"/>.
    /// Returns true when <paramref name="b"/> was moved; <paramref name="normal"/> is the face it was stopped on.
    /// </summary>
    public static bool Resolve(in ColliderBody body, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals, ReadOnlySpan<float> offsets,
        Vector2 a, ref Vector2 b, float radius, out Vector2 normal)
    {
        if (body.Kind == ColliderKind.Circle) return ResolveCircle(body.Radius + radius, a, ref b, out normal);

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
            if (da >= -OnSurface)
            {
                deep = false;
                if (db < da)
                {
                    var t = da > 0 ? da / (da - db) : 0f;
                    if (t > tEnter) { tEnter = t; enter = i; }
                }
            }
            else if (db > 0)
            {
                tExit = MathF.Min(tExit, da / (da - db));
            }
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

    /// <summary>A particle that started inside goes out the nearest way.</summary>
    private static bool PushOut(in ColliderBody body, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals, ReadOnlySpan<float> offsets,
        ref Vector2 b, float radius, out Vector2 normal)
    {
        var distance = SignedDistance(body, vertices, normals, offsets, b, out _, out normal);
        if (distance >= radius) return false;
        b += normal * (radius - distance);
        return true;
    }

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
