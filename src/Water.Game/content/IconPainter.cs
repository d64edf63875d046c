using System.Numerics;
using Water.Engine;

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

    /// <summary>Lays <paramref name="color"/> over everything where <paramref name="distance"/> is negative.</summary>
    public IconPainter Fill(Func<Vector2, float> distance, Color color)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, height - y - 0.5f)), 0f, 1f);
                if (coverage <= 0) continue;
                ref var dst = ref pixels[y * width + x];
                dst = Over(dst, color with { A = color.A * coverage });
            }
        return this;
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
