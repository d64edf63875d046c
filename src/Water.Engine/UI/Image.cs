using System.Numerics;
using Water.Engine.Rendering;

namespace Water.Engine.UI;

/// <summary>
/// A filled rectangle, rounded rectangle or ellipse, or a texture, over the element's rectangle. A fill amount
/// below 1 draws only the left part (gauges and progress bars).
/// </summary>
public sealed class Image : Graphic
{
    private readonly MeshBuilder mesh = new();

    public Texture? Texture { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; set; } = 16;

    /// <summary>Share of the width drawn, from the left (0..1).</summary>
    public float FillAmount { get; set; } = 1;

    /// <summary>Keep the texture's aspect, fitting it inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Outline drawn inside the edge, canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Draws the outline alone, hollow (a rounded rectangle's frame; other shapes draw filled as ever).</summary>
    public bool OutlineOnly { get; set; }

    protected override void DrawGraphic(IDrawContext context, Rect rect, float alpha)
    {
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0) return;
        var min = rect.Min;
        var max = new Vector2(rect.X + rect.Width * fill, rect.Y + rect.Height);
        if (Texture != null)
        {
            if (PreserveAspect) (min, max) = FitAspect(rect);
            context.DrawTexture(Texture, min, max, new Vector4(0, 0, fill, 1), Faded(Color, alpha));
            return;
        }
        mesh.Clear();
        var color = Faded(Color, alpha);
        var segments = Shapes.CircleSegments(MathF.Max(rect.Width, rect.Height) / 2f * context.PixelsPerUnit);
        if (OutlineOnly && OutlineWidth > 0 && Shape == ImageShape.RoundedRectangle)
            Shapes.RoundedFrame(mesh, min, max, CornerRadius, OutlineWidth, Faded(OutlineColor, alpha), Math.Max(3, segments / 4));
        else if (OutlineWidth > 0)
        {
            AddShape(min, max, Faded(OutlineColor, alpha), segments, CornerRadius);
            var inset = new Vector2(OutlineWidth);
            AddShape(min + inset, max - inset, color, segments, MathF.Max(0, CornerRadius - OutlineWidth));
        }
        else AddShape(min, max, color, segments, CornerRadius);
        mesh.Draw(context);
    }

    private void AddShape(Vector2 min, Vector2 max, Color color, int segments, float radius)
    {
        switch (Shape)
        {
            case ImageShape.Ellipse:
                Shapes.Ellipse(mesh, (min + max) / 2f, (max - min) / 2f, color, segments);
                break;
            case ImageShape.RoundedRectangle:
                Shapes.RoundedRectangle(mesh, min, max, radius, color, Math.Max(3, segments / 4));
                break;
            default:
                Shapes.Rectangle(mesh, min, max, color);
                break;
        }
    }

    private (Vector2, Vector2) FitAspect(Rect rect)
    {
        var aspect = Texture!.Width / (float)Texture.Height;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        var c = rect.Center;
        return (c - new Vector2(w, h) / 2f, c + new Vector2(w, h) / 2f);
    }
}
