/*
 * Compares two paintings of the same picture, one with the plain shapes and one with clamped
 * distances, pixel for pixel. Layers supplies the pictures as signed distance functions with
 * colours, negative inside a shape and positive outside.
 */
using System.Numerics;
using Water.Engine.Rendering;

namespace Water.Game.Tests.Screens;

/// <summary>
/// The painter settles whole blocks from one distance at their centre: the pictures must come out as if every
/// pixel had been evaluated. The reference paints the same shapes with the distance clamped to ±0.6, which leaves
/// every pixel's coverage alone but settles no block, so every pixel is evaluated.
/// </summary>
public class IconPainterTests
{
    public static TheoryData<string> Pictures => new() { "ring and head", "gear with hole", "thin bars", "shapes off the edge" };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Blocks_give_the_pixels_of_a_pixel_by_pixel_paint(string picture)
    {
        var layers = Layers(picture);
        // Both sides are odd, so the picture is not a whole number of blocks for any even block
        // size.
        var fast = new IconPainter(77, 45);
        var reference = new IconPainter(77, 45);
        foreach (var (shape, color) in layers)
        {
            fast.Fill(shape, color);
            // A distance of 20 becomes 0.6, while 0.3 at an edge stays 0.3.
            reference.Fill(p => Math.Clamp(shape(p), -0.6f, 0.6f), color);
        }
        var a = fast.ToTexture("fast").Pixels;
        var b = reference.ToTexture("reference").Pixels;
        // Guards against a comparison of two blank pictures: some pixels must be opaque and some
        // untouched.
        Assert.Contains(a, c => c.A > 0.99f);
        Assert.Contains(a, c => c.A == 0);
        Assert.Equal(b, a);
    }

    private static (Func<Vector2, float> Shape, Color Color)[] Layers(string picture)
    {
        var c = new Vector2(38, 22);
        // The last arm takes every other name, so a mistyped one would paint the shapes off the
        // edge.
        return picture switch
        {
            "ring and head" =>
            [
                (p => MathF.Min(Sdf.Arc(p + new Vector2(0, 3), c, 15, 7, 60, 330), Sdf.Polygon(p, [c + new Vector2(4, 18), c + new Vector2(16, 8), c + new Vector2(-6, 10)])), new Color(0, 0, 0, 0.18f)),
                (p => MathF.Min(Sdf.Arc(p, c, 15, 7, 60, 330), Sdf.Polygon(p, [c + new Vector2(4, 18), c + new Vector2(16, 8), c + new Vector2(-6, 10)])), Color.White),
            ],
            "gear with hole" =>
            [
                (p =>
                {
                    var gear = Sdf.Circle(p, c, 14);
                    // Eight teeth 45 degrees apart: the point is turned back instead of the box,
                    // and the minimum joins each tooth to the disc.
                    for (var k = 0; k < 8; k++) gear = MathF.Min(gear, Sdf.Box(Sdf.Unrotate(p, c, k * 45), c + new Vector2(0, 16), new Vector2(4, 4.5f), 1.5f));
                    // The maximum with the negated circle cuts the hole. At the centre the disc
                    // gives -14 and the circle -6, so the result is 6, which is outside.
                    return MathF.Max(gear, -Sdf.Circle(p, c, 6));
                }, new Color(0.2f, 0.6f, 0.9f, 1)),
            ],
            "thin bars" =>
            [
                (p => Sdf.Capsule(p, new Vector2(3, 3), new Vector2(70, 40), 0.8f), Color.White),
                (p => MathF.Max(Sdf.Box(p, c, new Vector2(30, 12), 4), 5 - p.Y), new Color(1, 0.6f, 0, 0.7f)),
            ],
            _ =>
            [
                (p => Sdf.Circle(p, new Vector2(-5, 50), 30), new Color(0.4f, 0.2f, 0.1f, 1)),
                (p => Sdf.Box(p, new Vector2(80, -3), new Vector2(25, 20), 6) - 2, new Color(0.9f, 0.9f, 0.2f, 0.5f)),
            ],
        };
    }
}
