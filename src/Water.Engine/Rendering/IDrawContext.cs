using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>
/// The drawing surface of one pass. Renderers set their model matrix and draw in their local coordinates; the
/// pass maps the result to pixels (world through the camera, or canvas units for UI). Drawing never changes
/// scene state.
/// </summary>
public interface IDrawContext
{
    /// <summary>The pixel size of the surface drawn into (the render target at the current render scale).</summary>
    int PixelWidth { get; }
    int PixelHeight { get; }

    /// <summary>Local coordinates → the pass's space (world units, or canvas units for UI).</summary>
    void SetTransform(in Matrix4x4 localToSpace);

    /// <summary>Pixels per local unit under the current transform (for picking sharp text and hairlines).</summary>
    float PixelsPerUnit { get; }

    /// <summary>Triangles in local coordinates; <paramref name="colors"/> holds one colour per vertex.</summary>
    void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices);

    /// <summary>A texture over the local rectangle from <paramref name="min"/> to <paramref name="max"/>; uv as (u0, v0, u1, v1) with v0 at the top edge.</summary>
    void DrawTexture(Texture texture, Vector2 min, Vector2 max, Vector4 uv, Color tint);

    /// <summary>One line of text with its top-left corner at <paramref name="topLeft"/> (y up), <paramref name="size"/> local units from ascent to descent.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color);

    /// <summary>
    /// Particles drawn as one continuous liquid of <paramref name="color"/>: overlapping soft blobs of about
    /// <paramref name="particleRadius"/> (local units) merge into a shape with a clean edge and a highlight.
    /// With <paramref name="velocities"/> (local units per second, one per centre, or empty) fast particles are
    /// stretched along their motion, so a falling stream whose particles drift apart still reads as one jet.
    /// </summary>
    void DrawLiquid(ReadOnlySpan<Vector2> centers, ReadOnlySpan<Vector2> velocities, float particleRadius, Color color);

    /// <summary>Clips later drawing to a local rectangle until <see cref="PopClip"/> (UI masks); nested clips intersect.</summary>
    void PushClip(Vector2 min, Vector2 max);
    void PopClip();
}
