namespace Water.Engine.Platform;

/// <summary>The kinds of short haptic feedback a view can perform.</summary>
public enum HapticFeedback
{
    /// <summary>The tap of a pressed on-screen key or button.</summary>
    VirtualKey,
    LongPress,
    KeyboardTap,
    Confirm,
    Reject,
}
