using System.Numerics;

namespace Water.Engine.Physics;

/// <summary>
/// A query-only box of <see cref="Size"/> local units around <see cref="Collider2D.Offset"/>. Tests map the point
/// or ray into the box's frame with the inverse of the object's plane matrix, so rotation, scale and even the
/// skew of a rotated, unevenly scaled parent are exact.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(PlanarPose.PlaneOf(Transform.LocalToWorld), out var toLocal)) return false;
        var q = Vector2.Abs(Vector2.Transform(point, toLocal) - Offset);
        var half = Vector2.Abs(Size) / 2;
        return q.X <= half.X && q.Y <= half.Y;
    }

    internal override bool IntersectRay(Vector2 origin, Vector2 direction, float distance, out float hitDistance, out Vector2 normal)
    {
        hitDistance = 0;
        normal = default;
        if (!Matrix3x2.Invert(PlanarPose.PlaneOf(Transform.LocalToWorld), out var toLocal)) return false;
        // The local ray keeps the world parameter: a point t world units along maps to a + d·t.
        var a = Vector2.Transform(origin, toLocal) - Offset;
        var d = Vector2.TransformNormal(direction, toLocal);
        var half = Vector2.Abs(Size) / 2;
        var enter = 0f;
        var exit = distance;
        var entering = Vector2.Zero;
        if (!Slab(a.X, d.X, half.X, Vector2.UnitX, ref enter, ref exit, ref entering)) return false;
        if (!Slab(a.Y, d.Y, half.Y, Vector2.UnitY, ref enter, ref exit, ref entering)) return false;
        hitDistance = enter;
        if (entering == Vector2.Zero) return true;
        // Normals map with the inverse transpose, so they stay perpendicular to scaled faces.
        var n = new Vector2(entering.X * toLocal.M11 + entering.Y * toLocal.M12, entering.X * toLocal.M21 + entering.Y * toLocal.M22);
        normal = Vector2.Normalize(n);
        return true;
    }

    /// <summary>Clips the ray's span to one pair of faces; remembers the face it enters by when that comes last.</summary>
    private static bool Slab(float a, float d, float half, Vector2 axis, ref float enter, ref float exit, ref Vector2 entering)
    {
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(a) <= half;
        var near = (-half - a) / d;
        var far = (half - a) / d;
        var face = -axis;
        if (near > far)
        {
            (near, far) = (far, near);
            face = axis;
        }
        if (near > enter)
        {
            enter = near;
            entering = face;
        }
        exit = MathF.Min(exit, far);
        return enter <= exit;
    }
}
