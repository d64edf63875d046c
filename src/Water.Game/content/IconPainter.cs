using System.Numerics;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// Paints small UI pictures from signed distance functions (pixels, y up, negative inside), each layer laid over
/// the ones before with a one-pixel anti-aliased edge. The HUD's icons are made with it at build time.
/// </summary>
internal sealed class IconPainter(int width, int height)
{
    private readonly Color[] pixels = new Color[width * height];

    public int Width => width;
    public int Height => height;
    public Vector2 Center => new(width / 2f, height / 2f);

    // Blocks this small are painted pixel by pixel.
    private const int SmallestBlock = 2;

    /// <summary>
    /// Lays <paramref name="color"/> over everything where <paramref name="distance"/> is negative. The distance
    /// changes by no more than the distance moved (true of exact distances and of their unions, intersections and
    /// isometries), so a block whose centre is farther from the edge than its corners are from the centre is left
    /// alone or covered whole from that one distance; blocks on the edge are split in four. The same pixels as
    /// evaluating every one.
    /// </summary>
    public IconPainter Fill(Func<Vector2, float> distance, Color color)
    {
        FillBlock(distance, color, 0, 0, width, height);
        return this;
    }

    /// <summary>Pixels <paramref name="x0"/>..<paramref name="x1"/> − 1 across, <paramref name="y0"/>..<paramref name="y1"/> − 1 down.</summary>
    private void FillBlock(Func<Vector2, float> distance, Color color, int x0, int y0, int x1, int y1)
    {
        if (x1 - x0 <= SmallestBlock && y1 - y0 <= SmallestBlock)
        {
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, height - y - 0.5f)), 0f, 1f);
                    if (coverage > 0) Lay(x, y, color with { A = color.A * coverage });
                }
            return;
        }

        // Pixel centres of the block span x0 + 0.5 .. x1 − 0.5 across and height − y1 + 0.5 .. height − y0 − 0.5 up.
        var centre = new Vector2((x0 + x1) / 2f, height - (y0 + y1) / 2f);
        var corner = new Vector2((x1 - x0 - 1) / 2f, (y1 - y0 - 1) / 2f).Length();
        var d = distance(centre);
        // Past 0.5 outside, a pixel gets no coverage; past 0.5 inside, all of it. A hair of slack for rounding.
        var settled = corner + 0.5f + 0.01f;
        if (d > settled) return;
        if (d < -settled)
        {
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++) Lay(x, y, color);
            return;
        }
        var xm = (x0 + x1 + 1) / 2;
        var ym = (y0 + y1 + 1) / 2;
        FillBlock(distance, color, x0, y0, xm, ym);
        if (xm < x1) FillBlock(distance, color, xm, y0, x1, ym);
        if (ym < y1) FillBlock(distance, color, x0, ym, xm, y1);
        if (xm < x1 && ym < y1) FillBlock(distance, color, xm, ym, x1, y1);
    }

    private void Lay(int x, int y, Color color)
    {
        ref var dst = ref pixels[y * width + x];
        dst = Over(dst, color);
    }

    /// <summary>The picture as a texture; <paramref name="alpha"/> scales its opacity (a faded variant).</summary>
    public Texture ToTexture(string name, float alpha = 1f)
    {
        var texture = new Texture(width, height, name);
        for (var i = 0; i < pixels.Length; i++) texture.Pixels[i] = pixels[i] with { A = pixels[i].A * alpha };
        return texture;
    }

    private static Color Over(Color dst, Color src)
    {
        var a = src.A + dst.A * (1 - src.A);
        if (a <= 0) return Color.Clear;
        var k = dst.A * (1 - src.A);
        return new Color((src.R * src.A + dst.R * k) / a, (src.G * src.A + dst.G * k) / a, (src.B * src.A + dst.B * k) / a, a);
    }
}
