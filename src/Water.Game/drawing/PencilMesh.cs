using System.Numerics;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// The pencil model, drawn from our own shapes: graphite tip, sharpened wood, a yellow painted body in three facets,
/// a metal band and a pink eraser, with a dark outline. The origin is the tip; the pencil leans right at a hand's
/// angle from vertical.
/// </summary>
public static class PencilMesh
{
    public const float TiltDegrees = 35f;
    public const float Length = 2.4f;
    private const float Half = 0.16f;
    private const float Rim = 0.035f;

    private static readonly Color Outline = new(0.22f, 0.16f, 0.12f);
    private static readonly Color Graphite = new(0.24f, 0.24f, 0.27f);
    private static readonly Color Wood = new(0.96f, 0.8f, 0.58f);
    private static readonly Color Paint = new(0.99f, 0.77f, 0.16f);
    private static readonly Color PaintShade = new(0.92f, 0.62f, 0.1f);
    private static readonly Color PaintLight = new(1f, 0.87f, 0.4f);
    private static readonly Color Metal = new(0.78f, 0.8f, 0.84f);
    private static readonly Color MetalLine = new(0.58f, 0.6f, 0.65f);
    private static readonly Color Eraser = new(0.96f, 0.56f, 0.63f);

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        // Outline first: the parts drawn after it cover all but a thin rim.
        Shapes.Polygon(b, [new(0, -Rim * 1.6f), new(Half + Rim, 0.5f), new(-Half - Rim, 0.5f)], Outline);
        Shapes.RoundedRectangle(b, new(-Half - Rim, 0.45f), new(Half + Rim, Length + Rim), 0.1f, Outline, 6);

        Shapes.Polygon(b, [new(0, 0), new(Half, 0.5f), new(-Half, 0.5f)], Wood);
        Shapes.Polygon(b, [new(0, 0), new(0.055f, 0.17f), new(-0.055f, 0.17f)], Graphite);
        Shapes.Rectangle(b, new(-Half, 0.5f), new(Half, 2.0f), Paint);
        Shapes.Rectangle(b, new(-Half, 0.5f), new(-Half / 3, 2.0f), PaintShade);
        Shapes.Rectangle(b, new(Half / 3, 0.5f), new(Half, 2.0f), PaintLight);
        Shapes.RoundedRectangle(b, new(-Half, 2.08f), new(Half, Length), 0.08f, Eraser, 6);
        Shapes.Rectangle(b, new(-Half, 2.0f), new(Half, 2.16f), Metal);
        Shapes.Rectangle(b, new(-Half, 2.05f), new(Half, 2.065f), MetalLine);
        Shapes.Rectangle(b, new(-Half, 2.1f), new(Half, 2.115f), MetalLine);

        // Built upright, then leaned: a clockwise turn puts the eraser up and to the right of the tip.
        var turn = Matrix3x2.CreateRotation(-TiltDegrees * MathF.PI / 180f);
        var vertices = new Vector3[b.VertexCount];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(Vector2.Transform(b.Positions[i], turn), 0);
        return new Mesh(vertices, b.Colors.ToArray(), b.Indices.ToArray(), "Pencil");
    }
}
