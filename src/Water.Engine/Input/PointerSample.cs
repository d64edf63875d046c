using System.Numerics;

namespace Water.Engine.Input;

/// <summary>
/// The primary pointer as a host read it for one frame: screen position (pixels, origin bottom-left) and button.
/// <paramref name="PressedSinceLastSample"/>: the button went down since the previous sample, even if it was let go
/// again before this one was taken (a touchpad tap sends both at once), so the press still counts for this frame.
/// <paramref name="MiddleHeld"/>: the mouse's middle button (the wheel) is down.
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, bool IsTouch = false, bool PressedSinceLastSample = false, bool MiddleHeld = false);
