using System.Numerics;
using System.Runtime.InteropServices;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// Draws its object's unit square (scaled, turned) as a hatched area: a soft fill, diagonal stripes of a constant
/// world width and spacing whatever the scale, and a border. Marks the places where strokes cannot start.
/// </summary>
public sealed class HatchRenderer : Renderer
{
    private readonly List<Vector2> positions = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public Color FillColor { get; set; } = new(0.95f, 0.35f, 0.35f, 0.18f);
    public Color StripeColor { get; set; } = new(0.9f, 0.3f, 0.3f, 0.55f);

    /// <summary>World units between stripes, and each stripe's and the border's width.</summary>
    public float Spacing { get; set; } = 0.35f;
    public float StripeWidth { get; set; } = 0.09f;

    public override void Draw(IDrawContext context)
    {
        positions.Clear();
        colors.Clear();
        indices.Clear();
        var scale = Transform.LossyScale;
        var w = MathF.Abs(scale.X) < 1e-5f ? 1e-5f : MathF.Abs(scale.X);
        var h = MathF.Abs(scale.Y) < 1e-5f ? 1e-5f : MathF.Abs(scale.Y);
        var size = new Vector2(w, h);
        var half = size / 2;

        Quad(-half, new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y), FillColor, size);

        // Stripes x − y = c, clipped to the rectangle; c steps by the spacing measured across the stripes.
        var step = Spacing * MathF.Sqrt(2);
        for (var c = -half.X - half.Y + step / 2; c < half.X + half.Y; c += step)
        {
            if (!Clip(c, half, out var a, out var b)) continue;
            var d = b - a;
            if (d.LengthSquared() < 1e-8f) continue;
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (StripeWidth / 2);
            Quad(a - n, b - n, b + n, a + n, StripeColor, size);
        }

        var t = StripeWidth;
        Quad(-half, new Vector2(half.X, -half.Y), new Vector2(half.X, -half.Y + t), new Vector2(-half.X, -half.Y + t), StripeColor, size);
        Quad(new Vector2(-half.X, half.Y - t), new Vector2(half.X, half.Y - t), half, new Vector2(-half.X, half.Y), StripeColor, size);
        Quad(new Vector2(-half.X, -half.Y + t), new Vector2(-half.X + t, -half.Y + t), new Vector2(-half.X + t, half.Y - t), new Vector2(-half.X, half.Y - t), StripeColor, size);
        Quad(new Vector2(half.X - t, -half.Y + t), new Vector2(half.X, -half.Y + t), new Vector2(half.X, half.Y - t), new Vector2(half.X - t, half.Y - t), StripeColor, size);

        context.DrawTriangles(CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(colors), CollectionsMarshal.AsSpan(indices));
    }

    // The part of the line x − y = c inside the rectangle ±half (a stripe cut a little short of the border).
    private static bool Clip(float c, Vector2 half, out Vector2 a, out Vector2 b)
    {
        var x0 = MathF.Max(-half.X, -half.Y + c);
        var x1 = MathF.Min(half.X, half.Y + c);
        a = new Vector2(x0, x0 - c);
        b = new Vector2(x1, x1 - c);
        return x1 > x0;
    }

    // Corners in world-sized units around the centre, stored in the object's local units.
    private void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color, Vector2 size)
    {
        var i = positions.Count;
        positions.Add(p0 / size);
        positions.Add(p1 / size);
        positions.Add(p2 / size);
        positions.Add(p3 / size);
        for (var k = 0; k < 4; k++) colors.Add(color);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        indices.Add(i);
        indices.Add(i + 2);
        indices.Add(i + 3);
    }
}
