using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>
/// A filled shape centred on its object (rectangle, rounded rectangle, ellipse, ring, or any simple polygon),
/// with an optional outline. Sizes are local units.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private readonly MeshBuilder mesh = new();

    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public float CornerRadius { get; set; } = 0.1f;

    /// <summary>Ring thickness as a share of the radius (0..1).</summary>
    public float RingThickness { get; set; } = 0.2f;

    /// <summary>Outline of a polygon shape, local units, counter-clockwise or clockwise.</summary>
    public Vector2[] Points { get; set; } = [];

    public Color FillColor { get; set; } = Color.White;

    /// <summary>Second fill colour for a vertical gradient (rectangles); none for a flat fill.</summary>
    public Color? GradientTop { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in local units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public override void Draw(IDrawContext context)
    {
        mesh.Clear();
        var half = Size / 2f;
        var min = Offset - half;
        var max = Offset + half;
        var radiusPixels = MathF.Max(half.X, half.Y) * context.PixelsPerUnit;
        var segments = Shapes.CircleSegments(radiusPixels);
        switch (Shape)
        {
            case ShapeKind.Rectangle:
                if (GradientTop is { } top) Shapes.GradientRectangle(mesh, min, max, FillColor, top);
                else Shapes.Rectangle(mesh, min, max, FillColor);
                if (OutlineWidth > 0) Outline(RectanglePoints(min, max));
                break;
            case ShapeKind.RoundedRectangle:
                Shapes.RoundedRectangle(mesh, min, max, CornerRadius, FillColor, Math.Max(3, segments / 4));
                break;
            case ShapeKind.Ellipse:
                Shapes.Ellipse(mesh, Offset, half, FillColor, segments);
                if (OutlineWidth > 0) Shapes.Ring(mesh, Offset, half.X, half.X + OutlineWidth, 0, MathF.Tau, OutlineColor, segments);
                break;
            case ShapeKind.Ring:
                Shapes.Ring(mesh, Offset, half.X * (1 - RingThickness), half.X, 0, MathF.Tau, FillColor, segments);
                break;
            case ShapeKind.Polygon:
                Shapes.Polygon(mesh, Points, FillColor);
                if (OutlineWidth > 0) Outline(Points);
                break;
        }
        mesh.Draw(context);
    }

    private Span<Vector2> RectanglePoints(Vector2 min, Vector2 max)
    {
        rect[0] = min;
        rect[1] = new Vector2(max.X, min.Y);
        rect[2] = max;
        rect[3] = new Vector2(min.X, max.Y);
        rect[4] = min;
        return rect;
    }

    private readonly Vector2[] rect = new Vector2[5];

    private void Outline(ReadOnlySpan<Vector2> ring)
    {
        Polyline.Build(mesh, ring, OutlineWidth, OutlineColor, OutlineColor, roundCaps: true, capSegments: 4);
    }
}
