using System.Numerics;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Engine.Tests;

/// <summary>
/// Boxes take a shortcut through the distance and the swept test; it must give the same bits as the polygon path
/// the same outline takes, everywhere around the box: outside, inside, on the faces, at the corners, and for moves
/// that enter, leave, graze or start deep inside.
/// </summary>
public class BoxGeometryTests
{
    public static TheoryData<float, float> Sizes => new() { { 0.5f, 0.5f }, { 0.08f, 0.05f }, { 3f, 0.02f }, { 0.013f, 1.7f } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_box_shortcut_gives_the_polygon_paths_bits(float halfWidth, float halfHeight)
    {
        var set = new ColliderSet();
        var index = set.Add();
        set.Set(index, FluidShapes.Box(new Vector2(1.3f, -0.7f), new Vector2(halfWidth, halfHeight) * 2, 0.4f), false, 0.2f, 0);
        var box = set.Body(index);
        Assert.True(box.IsBox);
        var polygon = box with { IsBox = false };
        var v = set.Vertices(index);
        var n = set.Normals(index);
        var o = set.Offsets(index);
        var h = new Vector2(halfWidth, halfHeight);

        var random = new Random(5);
        // Points over three times the box, and the corners and face points exactly.
        var points = Enumerable.Range(0, 3000).Select(_ => (new Vector2(random.NextSingle(), random.NextSingle()) * 2 - Vector2.One) * 3 * (h + new Vector2(0.06f)))
            .Concat(new[] { h, -h, new Vector2(h.X, -h.Y), new Vector2(-h.X, 0), new Vector2(0, h.Y), Vector2.Zero, new Vector2(h.X + 0.0575f, 0) }).ToArray();
        foreach (var q in points)
        {
            var expected = ColliderGeometry.SignedDistance(polygon, v, n, o, q, out var expectedPoint, out var expectedNormal);
            var actual = ColliderGeometry.SignedDistance(box, v, n, o, q, out var point, out var normal);
            Assert.Equal((Bits(expected), Bits(expectedPoint), Bits(expectedNormal)), (Bits(actual), Bits(point), Bits(normal)));
        }

        const float radius = 0.0575f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // Long and short moves, and moves that stop exactly on a grown face.
            var b = i % 3 == 0 ? points[(i * 7 + 1) % points.Length] : a + (new Vector2(random.NextSingle(), random.NextSingle()) - new Vector2(0.5f)) * 0.3f;
            if (i % 11 == 0) b = new Vector2(b.X, h.Y + radius);
            var expectedEnd = b;
            var expectedHit = ColliderGeometry.Resolve(polygon, v, n, o, a, ref expectedEnd, radius, out var expectedNormal);
            var end = b;
            var hit = ColliderGeometry.Resolve(box, v, n, o, a, ref end, radius, out var normal);
            Assert.Equal((expectedHit, Bits(expectedEnd), Bits(expectedNormal)), (hit, Bits(end), Bits(normal)));
        }
    }

    [Fact]
    public void Only_an_upright_box_takes_the_shortcut()
    {
        var set = new ColliderSet();
        var flat = set.Add();
        set.Set(flat, FluidShapes.Box(Vector2.Zero, new Vector2(0, 1)), false, 0, 0);
        var ball = set.Add();
        set.Set(ball, new ColliderShape { Kind = ColliderKind.Circle, Radius = 1 }, false, 0, 0);
        set.DetectsBoxes = false;
        var plain = set.Add();
        set.Set(plain, FluidShapes.Box(Vector2.Zero, Vector2.One), false, 0, 0);

        // A box of no width has no edge normals on two sides; a circle is no box; and the shortcut can be switched off.
        Assert.False(set.Body(flat).IsBox);
        Assert.False(set.Body(ball).IsBox);
        Assert.False(set.Body(plain).IsBox);
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static (uint, uint) Bits(Vector2 v) => (Bits(v.X), Bits(v.Y));
}
