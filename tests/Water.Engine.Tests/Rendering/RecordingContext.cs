using System.Numerics;
using Water.Engine;

namespace Water.Engine.Tests;

/// <summary>A drawing surface that keeps what it was asked to draw.</summary>
public sealed class RecordingContext : IRenderBackend
{
    public List<Vector2> Positions { get; } = new();
    public List<string> Texts { get; } = new();
    public List<Matrix4x4> Passes { get; } = new();
    public int Triangles { get; private set; }

    public int PixelWidth => 100;
    public int PixelHeight => 100;
    public float PixelsPerUnit => 10;

    public void SetTransform(in Matrix4x4 localToSpace) { }

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        foreach (var p in positions) Positions.Add(p);
        Triangles += indices.Length / 3;
    }

    public void DrawTexture(Texture texture, Vector2 min, Vector2 max, Vector4 uv, Color tint) { }
    public void DrawText(string text, Vector2 topLeft, float size, Color color) => Texts.Add(text);
    public int LiquidParticles { get; private set; }
    public void DrawLiquid(ReadOnlySpan<Vector2> centers, ReadOnlySpan<Vector2> velocities, float particleRadius, Color color) => LiquidParticles += centers.Length;
    public void PushClip(Vector2 min, Vector2 max) { }
    public void PopClip() { }
    public void BeginPass(RenderTarget? target, Color? clear, in Matrix4x4 spaceToPixels, float pixelScale) => Passes.Add(spaceToPixels);
    public void EndPass() { }
}
