/*
 * Checks the shape builders by geometry, not by vertex lists. Polygon and polyline tests fill a
 * MeshBuilder, then TriangleArea adds up its triangles for comparison with an area known from a
 * formula, so a gap or an overlap changes the sum. The sharp-turn test looks at vertex positions
 * instead. The blend shape test goes through a GameEngine object and reads the drawn vertices from
 * a RecordingContext.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Engine.Tests;

public class ShapesTests
{
    private static float TriangleArea(MeshBuilder b)
    {
        var area = 0f;
        var p = b.Positions;
        var idx = b.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = p[idx[i]];
            var c = p[idx[i + 1]];
            var d = p[idx[i + 2]];
            // Half the cross product of two edges. The absolute value is taken per triangle, so
            // winding does not matter and overlapping triangles add up instead of cancelling.
            area += MathF.Abs((c.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (c.Y - a.Y)) / 2f;
        }
        return area;
    }

    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "square", [new(0, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "clockwise square", [new(0, 0), new(0, 2), new(2, 2), new(2, 0)] },
        { "L shape", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "star", [new(0, 3), new(0.7f, 1), new(3, 1), new(1.2f, -0.3f), new(2, -3), new(0, -1.2f), new(-2, -3), new(-1.2f, -0.3f), new(-3, 1), new(-0.7f, 1)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Polygons_are_covered_exactly_once(string name, Vector2[] points)
    {
        var b = new MeshBuilder();
        Shapes.Polygon(b, points, Color.White);
        // Cutting n corners into triangles without extra vertices gives n - 2 of them: the L shape
        // has 6 corners, so 4 triangles and 12 indices.
        Assert.Equal((points.Length - 2) * 3, b.IndexCount);
        Assert.Equal(MathF.Abs(Shapes.SignedArea(points)), TriangleArea(b), 3);
        _ = name;
    }

    [Fact]
    public void A_straight_polyline_covers_length_times_width_plus_its_round_caps()
    {
        var b = new MeshBuilder();
        Polyline.Build(b, [new(0, 0), new(1, 0), new(2, 0), new(4, 0)], 0.3f, Color.White, Color.Black, roundCaps: true, capSegments: 64);
        // The caps are two half circles of radius 0.15, so together one disc: 1.2 + 0.0707 =
        // 1.2707. With 64 segments per cap the polygonal edge stays within the two decimals
        // compared.
        var expected = 4 * 0.3f + MathF.PI * 0.15f * 0.15f;
        Assert.Equal(expected, TriangleArea(b), 2);
        Assert.Equal(Color.White, b.Colors[0]);
    }

    [Fact]
    public void A_sharp_turn_is_bevelled_instead_of_spiking()
    {
        var b = new MeshBuilder();
        Polyline.Build(b, [new(0, 0), new(2, 0), new(0, 0.1f)], 0.2f, Color.White, Color.White, roundCaps: false, capSegments: 4);
        // The line nearly doubles back at x = 2, where a pointed join would reach about 4 units
        // further. A bevel stays near the half width of 0.1.
        foreach (var p in b.Positions) Assert.True(p.X < 2.3f, $"vertex {p} spikes past the turn");
    }

    [Fact]
    public void Blend_shapes_move_vertices_in_proportion_to_their_weight()
    {
        var engine = new GameEngine();
        var mesh = new Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [Color.White, Color.White, Color.White], [0, 1, 2]);
        // The array holds target positions, not offsets: vertex 1 goes from (1, 0) to (1, 1) at
        // full weight, so weight 50 puts it at (1, 0.5).
        var smile = mesh.AddBlendShape("smile", [new(0, 0, 0), new(1, 1, 0), new(0, 1, 0)]);
        var renderer = engine.CreateObject("Mouth").AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        // Weights are percentages limited to 100, so 150 reads back as 100.
        renderer.SetBlendShapeWeight(smile, 150);
        Assert.Equal(100, renderer.GetBlendShapeWeight(smile));
        renderer.SetBlendShapeWeight(smile, 50);
        var context = new RecordingContext();
        renderer.Draw(context);
        Assert.Equal(new Vector2(1, 0.5f), context.Vertices[1]);
    }
}
