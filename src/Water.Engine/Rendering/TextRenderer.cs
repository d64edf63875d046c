using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>A line of text in the world, <see cref="Size"/> world units high, aligned on its object.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;

    /// <summary>0 = left, 0.5 = centre, 1 = right edge on the origin; likewise bottom to top.</summary>
    public Vector2 Alignment { get; set; } = new(0.5f, 0.5f);

    public override void Draw(IDrawContext context)
    {
        if (Text.Length == 0) return;
        var size = Engine.Fonts.Measure(Text, Size);
        var topLeft = new Vector2(-Alignment.X * size.X, (1 - Alignment.Y) * size.Y);
        context.DrawText(Text, topLeft, Size, Color);
    }
}
