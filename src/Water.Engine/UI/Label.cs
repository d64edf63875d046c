using System.Numerics;

namespace Water.Engine;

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

    /// <summary>Shrink the size so the longest line fits the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }

    public Color? ShadowColor { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public IReadOnlyList<string> Lines => lines;

    /// <summary>The size actually used, after shrinking to fit.</summary>
    public float EffectiveFontSize(float width)
    {
        if (!ShrinkToFit) return FontSize;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, Engine.Fonts.Measure(line, FontSize).X);
        return widest > width && widest > 0 ? FontSize * width / widest : FontSize;
    }

    protected override void DrawGraphic(IDrawContext context, Rect rect, float alpha)
    {
        if (text.Length == 0) return;
        var size = EffectiveFontSize(rect.Width);
        var lineHeight = size * LineSpacing;
        var blockHeight = size + lineHeight * (lines.Length - 1);
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.Y + rect.Height,
            VerticalAlignment.Bottom => rect.Y + blockHeight,
            _ => rect.Center.Y + blockHeight / 2f,
        };
        for (var i = 0; i < lines.Length; i++)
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
