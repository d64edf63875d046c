using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>The governor's tuning state in one engine.</summary>
public sealed class DynamicResolutionState
{
    private readonly GameEngine engine;

    internal DynamicResolutionState(GameEngine engine) => this.engine = engine;

    public double DesiredFrameRate { get; internal set; } = DynamicResolution.DefaultFrameRate;
    /// <summary>The frame budget in milliseconds that <see cref="DesiredFrameRate"/> gives.</summary>
    public double DesiredFrameTime => 1000.0 / DesiredFrameRate;

    /// <summary>0 (the smallest buffers) to 1 (full resolution).</summary>
    public float CurrentScaleFactor { get; internal set; } = 1f;

    public bool CanUpdate { get; internal set; }
    public bool SystemEnabled { get; internal set; } = true;
    public bool PlatformSupported { get; internal set; } = true;

    /// <summary>The buffer scale the factor gives: 0.6 + 0.4 × factor.</summary>
    public float BufferScale => DynamicResolution.MinScaleFactor + (DynamicResolution.MaxScaleFactor - DynamicResolution.MinScaleFactor) * Math.Clamp(CurrentScaleFactor, 0f, 1f);

    internal void SetNewScale() => engine.Rendering.RenderScale = BufferScale;

    internal void ResetScale()
    {
        CurrentScaleFactor = 1f;
        engine.Rendering.RenderScale = DynamicResolution.MaxScaleFactor;
    }
}
