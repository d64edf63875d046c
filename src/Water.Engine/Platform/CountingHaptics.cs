namespace Water.Engine.Platform;

/// <summary>The desktop has no motor: haptics and vibration do nothing but count their calls, so rate limits can be checked.</summary>
public sealed class CountingHaptics : IHaptics
{
    private readonly Dictionary<HapticFeedback, int> feedback = new();

    /// <summary>What <see cref="PerformHapticFeedback"/> answers; true by default (the feedback counts as performed).</summary>
    public bool ReportsPerformed { get; set; } = true;

    /// <summary>False: a desktop has no vibration motor.</summary>
    public bool HasVibrator { get; set; }

    public int FeedbackCount => feedback.Values.Sum();
    public int VibrationCount { get; private set; }

    public int FeedbackCountOf(HapticFeedback kind) => feedback.GetValueOrDefault(kind);

    public bool PerformHapticFeedback(HapticFeedback kind)
    {
        feedback[kind] = feedback.GetValueOrDefault(kind) + 1;
        return ReportsPerformed;
    }

    public void Vibrate() => VibrationCount++;
}
