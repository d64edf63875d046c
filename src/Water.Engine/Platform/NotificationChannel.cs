/*
 * Describes one channel as a value whose equality goes by content, so two instances built
 * separately from the same settings are equal.
 */
namespace Water.Engine.Platform;

/// <summary>A notification channel: the user-visible group that notifications are sent on.</summary>
public sealed record NotificationChannel(string Id, string Name, NotificationImportance Importance)
{
    public string Description { get; init; } = "";
    public bool CanBypassDoNotDisturb { get; init; }
    public bool ShowsBadge { get; init; }
    public bool EnablesLights { get; init; }
    public bool EnablesVibration { get; init; }

    /// <summary>Alternating off and on durations in milliseconds; none for the device's default.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }

    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Private;

    /// <summary>
    /// Written by hand because a record's generated equality would compare the pattern lists by
    /// reference. A null pattern equals an empty one, and a new property counts only once it is
    /// added here.
    /// </summary>
    public bool Equals(NotificationChannel? other) =>
        other is not null && Id == other.Id && Name == other.Name && Importance == other.Importance
        && Description == other.Description && CanBypassDoNotDisturb == other.CanBypassDoNotDisturb
        && ShowsBadge == other.ShowsBadge && EnablesLights == other.EnablesLights
        && EnablesVibration == other.EnablesVibration && LockScreenVisibility == other.LockScreenVisibility
        && (VibrationPattern ?? []).SequenceEqual(other.VibrationPattern ?? []);

    /// <summary>
    /// Hashing fewer properties than Equals compares is valid: equal channels still hash alike,
    /// others may merely collide.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Id, Name, Importance);
}
