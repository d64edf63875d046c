/*
 * Stands in for a renderer so that tests can inspect what an effect draws. Draw sets the object's
 * world matrix and then lets the effect draw; each DrawTriangles call maps its positions through
 * the matrix in force and appends them to the lists. Counts and lists only grow, so a fresh
 * context is needed for each separate measurement.
 */
using System.Numerics;
using Water.Engine;

namespace Water.Engine.Tests.Particles;

/// <summary>Keeps what was drawn, with vertices mapped through the transform in force, as the world pass would place them.</summary>
internal sealed class RecordingDrawContext(float pixelsPerUnit = 20f) : IDrawContext
{
    private Matrix4x4 transform = Matrix4x4.Identity;

    public int Calls { get; private set; }
    public int Triangles { get; private set; }
    public List<Vector2> Vertices { get; } = new();
    public List<Color> Colors { get; } = new();

    public int PixelWidth => 540;
    public int PixelHeight => 960;
    public float PixelsPerUnit => pixelsPerUnit;

    public void SetTransform(in Matrix4x4 localToSpace) => transform = localToSpace;

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        Calls++;
        // Three indices make one triangle, so six indices for a quad add two.
        Triangles += indices.Length / 3;
        // Mapping happens now, so a later SetTransform leaves vertices already recorded where they
        // were.
        foreach (var p in positions) Vertices.Add(Vector2.Transform(p, transform));
        foreach (var c in colors) Colors.Add(c);
    }

    /// <summary>
    /// The remaining drawing and clipping calls are ignored: they change neither Calls nor the
    /// lists, and clipping removes no vertices.
    /// </summary>
    public void DrawTexture(Texture texture, Vector2 min, Vector2 max, Vector4 uv, Color tint) { }
    public void DrawText(string text, Vector2 topLeft, float size, Color color) { }
    public void DrawLiquid(ReadOnlySpan<Vector2> centers, ReadOnlySpan<Vector2> velocities, float particleRadius, Color color) { }
    public void PushClip(Vector2 min, Vector2 max) { }
    public void PopClip() { }

    /// <summary>Draws <paramref name="fx"/> the way the world pass does: from its object's world matrix.</summary>
    public static RecordingDrawContext Draw(ParticleEffect fx, float pixelsPerUnit = 20f)
    {
        var context = new RecordingDrawContext(pixelsPerUnit);
        context.SetTransform(fx.Transform.LocalToWorld);
        fx.Draw(context);
        return context;
    }
}
