using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>
/// Drives the outside-service stand-ins from the frame loop, so their callbacks arrive on frames of the main thread,
/// and writes their records through to the disk when the app goes to the background and when it ends (the pump is
/// persistent, so it goes last, after every quit call).
/// </summary>
internal sealed class PlatformPump : Component
{
    public PlatformServices? Services { get; set; }

    protected override void OnUpdate() => Services?.Tick();

    protected override void OnAppPause(bool paused)
    {
        if (paused) Services?.FlushRecords();
    }

    protected override void OnDestroy() => Services?.FlushRecords();
}
