using System.Numerics;
using Water.Engine.Rendering;

namespace Water.Engine.Tests;

/// <summary>
/// A drawing surface that keeps what it was asked to draw: triangle vertices mapped through the transform in force
/// (as the world pass would place them), their colours, texts, liquid particles and passes.
/// </summary>
public sealed class RecordingContext(float pixelsPerUnit = 20f) : IRenderBackend
{
    private Matrix4x4 transform = Matrix4x4.Identity;

    public List<Vector2> Vertices { get; } = new();
    public List<Color> Colors { get; } = new();
    public List<string> Texts { get; } = new();
    public List<Matrix4x4> Passes { get; } = new();
    public int Calls { get; private set; }
    public int Triangles { get; private set; }
    public int LiquidParticles { get; private set; }

    public int PixelWidth => 540;
    public int PixelHeight => 960;
    public float PixelsPerUnit => pixelsPerUnit;

    public void SetTransform(in Matrix4x4 localToSpace) => transform = localToSpace;

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        Calls++;
        Triangles += indices.Length / 3;
        foreach (var p in positions) Vertices.Add(Vector2.Transform(p, transform));
        foreach (var c in colors) Colors.Add(c);
    }

    public void DrawTexture(Texture texture, Vector2 min, Vector2 max, Vector4 uv, Color tint) { }
    public void DrawText(string text, Vector2 topLeft, float size, Color color) => Texts.Add(text);
    public void DrawLiquid(ReadOnlySpan<Vector2> centers, ReadOnlySpan<Vector2> velocities, float particleRadius, Color color) => LiquidParticles += centers.Length;
    public void PushClip(Vector2 min, Vector2 max) { }
    public void PopClip() { }
    public void BeginPass(RenderTarget? target, Color? clear, in Matrix4x4 spaceToPixels, float pixelScale) => Passes.Add(spaceToPixels);
    public void EndPass() { }

    /// <summary>Draws <paramref name="renderer"/> the way the world pass does: from its object's world matrix.</summary>
    public static RecordingContext Draw(Renderer renderer, float pixelsPerUnit = 20f)
    {
        var context = new RecordingContext(pixelsPerUnit);
        context.SetTransform(renderer.Transform.LocalToWorld);
        renderer.Draw(context);
        return context;
    }
}
