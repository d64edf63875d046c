using System.Numerics;
using Water.Engine.Rendering;

namespace Water.Engine.UI;

/// <summary>
/// Text inside the element's rectangle: lines split at '\n', aligned, optionally shrunk to fit the width, with an
/// optional drop shadow for legibility over busy backgrounds.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";
    private string[] lines = [""];

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            lines = text.Split('\n');
        }
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Shrink the size so the longest line fits the rectangle's width; with <see cref="WordWrap"/>, so the wrapped lines fit its height.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Break lines that are wider than the rectangle: at spaces, and between wide (CJK) characters.</summary>
    public bool WordWrap { get; set; }

    private readonly List<string> wrapped = new();
    private (string Text, float Width, float Size) wrappedFor;

    public Color? ShadowColor { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public IReadOnlyList<string> Lines => lines;

    /// <summary>The size actually used in a rectangle <paramref name="width"/> wide, after shrinking the longest line to fit.</summary>
    public float EffectiveFontSize(float width)
    {
        if (!ShrinkToFit) return FontSize;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, Engine.Fonts.Measure(line, FontSize).X);
        return widest > width && widest > 0 ? FontSize * width / widest : FontSize;
    }

    private (string Text, float Width, float Height, float Size) fittedFor;
    private float fittedSize;

    /// <summary>
    /// The size actually used in a <paramref name="width"/> × <paramref name="height"/> rectangle. Shrinking with word
    /// wrap keeps the wrapped block within the height and every word within the width; without wrap, the longest
    /// line within the width.
    /// </summary>
    public float EffectiveFontSize(float width, float height)
    {
        if (!ShrinkToFit || !WordWrap) return EffectiveFontSize(width);
        if (fittedFor == (text, width, height, FontSize)) return fittedSize;
        var size = FontSize;
        var widestWord = WidestUnbreakable(FontSize);
        if (widestWord > width && widestWord > 0) size = FontSize * width / widestWord;
        // A few steps of a tenth each: wrapping changes in jumps, so an exact solution buys nothing.
        for (var i = 0; i < 30 && size > 1; i++)
        {
            var count = LayoutLines(width, size).Count;
            if (size + size * LineSpacing * (count - 1) <= height) break;
            size *= 0.9f;
        }
        fittedFor = (text, width, height, FontSize);
        fittedSize = size;
        return size;
    }

    // The widest run that wrapping cannot break: a word, or a single wide character.
    private float WidestUnbreakable(float size)
    {
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length || text[i] is ' ' or '\n' || TextMetrics.IsWide(text[i]);
            if (!end) continue;
            if (i > start) widest = MathF.Max(widest, Engine.Fonts.Measure(text[start..i], size).X);
            if (i < text.Length && TextMetrics.IsWide(text[i])) widest = MathF.Max(widest, Engine.Fonts.Measure(text[i..(i + 1)], size).X);
            start = i + 1;
        }
        return widest;
    }

    /// <summary>The lines drawn in a rectangle <paramref name="width"/> wide at <paramref name="size"/>.</summary>
    public IReadOnlyList<string> LayoutLines(float width, float size)
    {
        if (!WordWrap) return lines;
        if (wrappedFor == (text, width, size)) return wrapped;
        wrappedFor = (text, width, size);
        wrapped.Clear();
        foreach (var line in lines) Wrap(line, width, size);
        return wrapped;
    }

    // Greedy: take the longest run that fits, preferring to break after a space or a wide character; a run with no
    // such break is cut between characters.
    private void Wrap(string line, float width, float size)
    {
        var start = 0;
        while (start < line.Length)
        {
            var end = line.Length;
            while (end > start + 1 && Engine.Fonts.Measure(line[start..end], size).X > width) end--;
            if (end < line.Length && line[end] != ' ')
            {
                var cut = end;
                while (cut > start + 1 && line[cut - 1] != ' ' && !TextMetrics.IsWide(line[cut - 1]) && !TextMetrics.IsWide(line[cut])) cut--;
                if (cut > start + 1) end = cut;
            }
            wrapped.Add(line[start..end].TrimEnd());
            start = end;
            while (start < line.Length && line[start] == ' ') start++;
        }
        if (line.Length == 0) wrapped.Add("");
    }

    protected override void DrawGraphic(IDrawContext context, Rect rect, float alpha)
    {
        if (text.Length == 0) return;
        var size = EffectiveFontSize(rect.Width, rect.Height);
        var lines = LayoutLines(rect.Width, size);
        var lineHeight = size * LineSpacing;
        var blockHeight = size + lineHeight * (lines.Count - 1);
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.Y + rect.Height,
            VerticalAlignment.Bottom => rect.Y + blockHeight,
            _ => rect.Center.Y + blockHeight / 2f,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var width = Engine.Fonts.Measure(line, size).X;
            var x = Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - width,
                _ => rect.Center.X - width / 2f,
            };
            var topLeft = new Vector2(x, top - i * lineHeight);
            if (ShadowColor is { } shadow) context.DrawText(line, topLeft + ShadowOffset * (size / 48f), size, Faded(shadow, alpha * Color.A));
            context.DrawText(line, topLeft, size, Faded(Color, alpha));
        }
    }
}
