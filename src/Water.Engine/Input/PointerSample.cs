using System.Numerics;

namespace Water.Engine;

/// <summary>The primary pointer as a host read it for one frame: screen position (pixels, origin bottom-left) and button.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, bool IsTouch = false);
