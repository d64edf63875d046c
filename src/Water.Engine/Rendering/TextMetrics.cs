using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>
/// Measures text for layout. The window host installs the real font's metrics; without a window an estimate is
/// used (wide CJK glyphs one em, others a little over half), which is enough for layout that nobody sees.
/// </summary>
public sealed class TextMetrics
{
    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="size"/> units per line.</summary>
    public Func<string, float, Vector2>? Measurer { get; set; }

    public Vector2 Measure(string text, float size) => Measurer?.Invoke(text, size) ?? Estimate(text, size);

    public static Vector2 Estimate(string text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += IsWide(rune.Value) ? size : size * 0.55f;
        return new Vector2(width, size);
    }

    /// <summary>CJK ideographs, kana, hangul and full-width forms take a full em.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6;
}
