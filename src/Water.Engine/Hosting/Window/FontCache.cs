using Raylib_cs;

namespace Water.Engine.Hosting.Window;

/// <summary>
/// Glyph atlases of the shipped font, one per pixel size, so text is rasterised at the size it is drawn and stays
/// sharp at any scale. Atlases hold the characters seen so far; a new character rebuilds them on next use. A replaced
/// atlas stays loaded until <see cref="ReleaseRetired"/> at the start of the next frame: glyphs drawn earlier in the
/// frame still wait in the draw batch with its texture, and a texture freed under them draws them from whatever the
/// driver puts in its place (black boxes, or pieces of the new atlas).
/// Layout metrics come from one atlas at <see cref="Reference"/> pixels: an atlas's advances are whole pixels, which
/// at small sizes loses a large share of a glyph's width (a quarter of a space at 12 px), so text is measured and
/// its glyphs placed by the reference advances scaled to the size, whatever atlas draws them.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const string Seed = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~关卡已解锁！";

    private readonly string path;
    private readonly HashSet<int> codepoints = new();
    private readonly Dictionary<int, Font> atlases = new();
    private readonly Dictionary<int, float> advances = new();
    private readonly List<Font> retired = new();
    private int[] codepointArray = [];

    public FontCache(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font file is missing: {path}", path);
        this.path = path;
        AddCodepoints(Seed);
    }

    /// <summary>The atlas for text <paramref name="pixelSize"/> pixels high, with every character of <paramref name="text"/>.</summary>
    public Font Get(string text, float pixelSize)
    {
        AddCodepoints(text);
        var size = Quantize(pixelSize);
        if (atlases.TryGetValue(size, out var font)) return font;
        font = Raylib.LoadFontEx(path, size, codepointArray, codepointArray.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[size] = font;
        return font;
    }

    /// <summary>Pixel size of the atlas whose advances lay text out.</summary>
    public const int Reference = 64;

    /// <summary>Width of the widest line of <paramref name="text"/> in ems (line heights).</summary>
    public float Width(string text)
    {
        Get(text, Reference);
        float widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { widest = MathF.Max(widest, line); line = 0; }
            else line += Advance(rune.Value);
        }
        return MathF.Max(widest, line);
    }

    /// <summary>
    /// The pen's advance after <paramref name="codepoint"/> in ems, as the reference atlas has it; the character must
    /// have been passed to <see cref="Get"/> or <see cref="Width"/>.
    /// </summary>
    public unsafe float Advance(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out var advance)) return advance;
        var font = Get("", Reference);
        var i = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[i];
        advance = (glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX) / Reference;
        advances[codepoint] = advance;
        return advance;
    }

    /// <summary>Atlas sizes: every 2 px up to 64 px, then every 8 px; small differences are scaled, not rebuilt.</summary>
    public static int Quantize(float pixelSize)
    {
        var s = (int)MathF.Round(Math.Clamp(pixelSize, 6f, 400f));
        return s <= 64 ? (s + 1) / 2 * 2 : (s + 7) / 8 * 8;
    }

    private void AddCodepoints(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) added = true;
        if (!added) return;
        codepointArray = codepoints.Order().ToArray();
        Clear();
    }

    private void Clear()
    {
        retired.AddRange(atlases.Values);
        atlases.Clear();
        advances.Clear();
    }

    /// <summary>Frees the atlases replaced since the last call; call it when no draw of the last frame is pending.</summary>
    public void ReleaseRetired()
    {
        foreach (var f in retired) Raylib.UnloadFont(f);
        retired.Clear();
    }

    public void Dispose()
    {
        Clear();
        ReleaseRetired();
    }
}
