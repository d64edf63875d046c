using Water.Engine.Platform;
using Water.Engine.Time;

namespace Water;

/// <summary>Short haptic taps on the device's virtual-key feedback, at most one per 0.05 s of real time.</summary>
public sealed class HapticManager
{
    public const float MinInterval = 0.05f;

    private readonly IHaptics haptics;
    private readonly GameTime time;
    private readonly HapticFeedback hapticFeedbackKey = HapticFeedback.VirtualKey;
    private double lastTaptic = double.NegativeInfinity;

    public HapticManager(IHaptics haptics, GameTime time)
    {
        this.haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        this.time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>One tap unless <paramref name="power"/> ≤ 0 or the last tap was less than 0.05 s ago; true when performed.</summary>
    public bool Execute(float power)
    {
        if (power <= 0) return false;
        if (time.UnscaledTime - lastTaptic < MinInterval) return false;
        lastTaptic = time.UnscaledTime;
        return haptics.PerformHapticFeedback(hapticFeedbackKey);
    }
}
