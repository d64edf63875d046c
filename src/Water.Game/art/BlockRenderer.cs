using System.Numerics;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// Draws its object's unit square, scaled and turned, as a solid block: a rounded body with a darker border and a
/// light band along its top, with corners and borders of a constant world size whatever the scale.
/// </summary>
public sealed class BlockRenderer : Renderer
{
    private readonly MeshBuilder mesh = new();

    public Color FillColor { get; set; } = Color.FromHex("#B08968");
    public Color BorderColor { get; set; } = Color.FromHex("#7F5539");
    public Color TopColor { get; set; } = Color.FromHex("#DDB892");

    public float CornerRadius { get; set; } = 0.12f;
    public float BorderWidth { get; set; } = 0.06f;

    public override void Draw(IDrawContext context)
    {
        var scale = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2;
        context.SetTransform(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position));
        mesh.Clear();
        var radius = MathF.Min(CornerRadius, MathF.Min(half.X, half.Y));
        var segments = Math.Max(3, Shapes.CircleSegments(radius * context.PixelsPerUnit) / 4);
        Shapes.RoundedRectangle(mesh, -half, half, radius, BorderColor, segments);
        var inner = half - new Vector2(BorderWidth);
        if (inner.X > 0 && inner.Y > 0)
        {
            var innerRadius = MathF.Max(0, radius - BorderWidth);
            Shapes.RoundedRectangle(mesh, -inner, inner, innerRadius, FillColor, segments);
            var band = MathF.Min(0.09f, inner.Y);
            if (inner.X > innerRadius)
                Shapes.RoundedRectangle(mesh, new Vector2(-inner.X + innerRadius * 0.5f, inner.Y - band), new Vector2(inner.X - innerRadius * 0.5f, inner.Y - band * 0.25f),
                    band * 0.35f, TopColor, 3);
        }
        mesh.Draw(context);
    }
}
