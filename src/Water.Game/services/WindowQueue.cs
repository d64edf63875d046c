using Water.Engine.Core;

namespace Water;

/// <summary>Carries out the window manager's queued loads and unloads once per frame, after the frame's updates.</summary>
public sealed class WindowQueue : Component
{
    protected override void OnLateUpdate() => WindowManager.ProcessQueue(Engine);
}
