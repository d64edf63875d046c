using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>Drives the outside-service stand-ins from the frame loop, so their callbacks arrive on frames of the main thread.</summary>
internal sealed class PlatformPump : Component
{
    public PlatformServices? Services { get; set; }

    protected override void OnUpdate() => Services?.Tick();
}
