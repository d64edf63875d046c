namespace Water.Engine.Platform;

/// <summary>The device's haptic feedback and vibration motor.</summary>
public interface IHaptics
{
    /// <summary>One short haptic feedback of <paramref name="kind"/>; true when the device performed it.</summary>
    bool PerformHapticFeedback(HapticFeedback kind);

    /// <summary>The machine has a vibration motor (a desktop has none), so a vibration switch means something.</summary>
    bool HasVibrator { get; }

    /// <summary>One plain vibration of the device's default length.</summary>
    void Vibrate();
}
