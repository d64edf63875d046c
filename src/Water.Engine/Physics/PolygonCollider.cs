/*
 * Holds a convex outline in local units and maps it to the world plane on request. SetPoints
 * replaces the outline and reports the change, so the fixture is rebuilt before the next step or
 * query. GetShape reads the transform afresh at each call.
 */
using System.Numerics;
using Water.Engine.Fluid;
using Water.Engine.Rendering;

namespace Water.Engine.Physics;

/// <summary>A convex polygon collider; <see cref="Points"/> are local, in either winding (stored counter-clockwise).</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];
    /// <summary>
    /// Reused by GetShape: the next call overwrites the vertices an earlier shape still refers to.
    /// </summary>
    private Vector2[] world = new Vector2[3];

    public override ColliderKind Kind => ColliderKind.Polygon;

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Sets the outline: 3 to 8 points of a convex polygon.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length is < 3 or > 8) throw new ArgumentException("A polygon collider has 3 to 8 points.", nameof(outline));
        points = outline.ToArray();
        if (Shapes.SignedArea(points) < 0) Array.Reverse(points);
        // Must stay as long as points, since GetShape fills it index by index.
        world = new Vector2[points.Length];
        ShapeChanged();
    }

    public override void GetShape(out ColliderShape shape)
    {
        var m = Transform.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        for (var i = 0; i < points.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(points[i], 0) + Center, m);
            var v = new Vector2(p.X, p.Y);
            // A mirroring matrix (negative determinant) flips the winding, so filling backwards
            // keeps it counter-clockwise: three points 0, 1, 2 land in slots 2, 1, 0.
            world[mirrored ? points.Length - 1 - i : i] = v;
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        var (center, angle, _) = WorldPlacement();
        shape = new ColliderShape
        {
            Kind = ColliderKind.Polygon,
            Center = center,
            Angle = angle,
            Vertices = world,
            VertexCount = points.Length,
            BoundsMin = min,
            BoundsMax = max,
        };
    }
}
