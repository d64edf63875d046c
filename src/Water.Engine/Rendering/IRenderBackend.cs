using System.Numerics;

namespace Water.Engine;

/// <summary>What a render pass needs from the graphics device, beyond drawing itself.</summary>
public interface IRenderBackend : IDrawContext
{
    /// <summary>
    /// Starts a pass into <paramref name="target"/> (none: the frame's screen buffer), cleared when a colour is
    /// given. <paramref name="spaceToPixels"/> maps the pass's space to the target's pixels (origin bottom-left, y up).
    /// </summary>
    void BeginPass(RenderTarget? target, Color? clear, in Matrix4x4 spaceToPixels, float pixelScale);

    void EndPass();
}
