using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>What a render pass needs from the graphics device, beyond drawing itself.</summary>
public interface IRenderBackend : IDrawContext
{
    /// <summary>
    /// Starts a pass into <paramref name="target"/> (none: the frame's screen buffer), cleared when a colour is
    /// given. <paramref name="spaceToPixels"/> maps the pass's space to the target's pixels (origin bottom-left, y up).
    /// </summary>
    void BeginPass(RenderTarget? target, Color? clear, in Matrix4x4 spaceToPixels, float pixelScale);

    void EndPass();

    /// <summary>
    /// Called once the world passes of a frame are drawn, before the screen passes (UI). Returns the pixel scale the
    /// screen passes draw at: a backend that can lay them over the world at the window's full resolution returns 1,
    /// so text and UI stay sharp while the world is drawn at a lower render scale.
    /// </summary>
    float BeginScreenPasses(float worldScale) => worldScale;
}
