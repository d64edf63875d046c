namespace Water.Foundation;

/// <summary>The way a UI element moves when it flies in or out (see <see cref="MotionExtensions"/>).</summary>
public enum TweenDirection
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
}
