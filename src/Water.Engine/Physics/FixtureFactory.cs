using System.Numerics;
using Water.Engine.Rendering;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Water.Engine.Physics;

/// <summary>
/// Builds a collider's fixture on its body. Outlines are mapped into the body's frame with the collider's full
/// plane matrix, so offsets, child placement and any scale end up in the vertices and the body frame stays rigid.
/// </summary>
internal static class FixtureFactory
{
    // Below this area an outline is a line or a point: Aether cannot give it mass or normals.
    private const float MinArea = 1e-6f;
    private const float MinRadius = 1e-3f;

    /// <summary>The fixture of <paramref name="collider"/>, or none while its outline is degenerate.</summary>
    public static Fixture? Create(Body body, Collider collider, Matrix3x2 pose)
    {
        Shape? shape = collider switch
        {
            BoxCollider box => Box(box, pose),
            CircleCollider circle => Circle(circle, pose),
            PolygonCollider polygon => Polygon(polygon, pose),
            _ => null,
        };
        if (shape == null) return null;
        var fixture = body.CreateFixture(shape);
        fixture.Tag = collider;
        fixture.IsSensor = collider.IsTrigger;
        fixture.Friction = collider.Friction;
        fixture.Restitution = collider.Bounciness;
        return fixture;
    }

    private static PolygonShape? Box(BoxCollider box, Matrix3x2 pose)
    {
        var half = new Vector2(box.Size.X, box.Size.Y) / 2f;
        Span<Vector2> corners = [-half, new(half.X, -half.Y), half, new(-half.X, half.Y)];
        return Polygon(corners, box.Center, pose);
    }

    private static PolygonShape? Polygon(PolygonCollider polygon, Matrix3x2 pose)
    {
        Span<Vector2> points = stackalloc Vector2[polygon.Points.Count];
        for (var i = 0; i < points.Length; i++) points[i] = polygon.Points[i];
        return Polygon(points, polygon.Center, pose);
    }

    private static PolygonShape? Polygon(Span<Vector2> points, Vector3 center, Matrix3x2 pose)
    {
        var offset = new Vector2(center.X, center.Y);
        for (var i = 0; i < points.Length; i++) points[i] = Vector2.Transform(points[i] + offset, pose);
        var area = Shapes.SignedArea(points);
        if (MathF.Abs(area) < MinArea) return null;
        // A mirroring scale turns the winding round; Aether wants counter-clockwise.
        if (area < 0) points.Reverse();
        var vertices = new Vertices(points.Length);
        foreach (var p in points) vertices.Add(p.ToAether());
        return new PolygonShape(vertices, 1f);
    }

    private static CircleShape? Circle(CircleCollider circle, Matrix3x2 pose)
    {
        // Matches the outline the fluid sees: the larger axis scale.
        var scale = MathF.Max(new Vector2(pose.M11, pose.M12).Length(), new Vector2(pose.M21, pose.M22).Length());
        var radius = circle.Radius * scale;
        if (radius < MinRadius) return null;
        var center = Vector2.Transform(new Vector2(circle.Center.X, circle.Center.Y), pose);
        return new CircleShape(radius, 1f) { Position = center.ToAether() };
    }
}
