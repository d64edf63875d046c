using Water.Engine.Core;

namespace Water;

/// <summary>Placed on a window template: at most one copy of it is loaded or queued at a time.</summary>
public sealed class WindowSingletonMarker : Component;
