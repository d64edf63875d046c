using System.Globalization;
using Water.Foundation;

namespace Water;

/// <summary>
/// What the known entries of the save must hold, so that a damaged entry is found when the save is read instead of
/// failing every later start when it is used: level numbers are whole numbers in 1 .. <see cref="Level.MaxLevel"/>
/// (the completed level may be 0), scores finite numbers of 0 or more (of the main chapter and of the players' own
/// levels), switches "True" or "False", counters and times whole numbers, the progress counter and the ad variables
/// 32-bit whole numbers. Entries of other keys only have to decipher.
/// </summary>
internal static class SaveEntryRules
{
    private static readonly string SelectedKey = Level.GetPrefsKey(Level.Main, null);
    private static readonly string CompletedKey = Level.GetPrefsKey(Level.Main, "completed");
    private static readonly string ScorePrefix = SelectedKey + "_";

    // The players' own levels keep their record under a chapter of their own.
    private static readonly string PlayersCompletedKey = Level.GetPrefsKey(LevelCatalogue.PlayersChapterName, "completed");
    private static readonly string PlayersScorePrefix = Level.GetPrefsKey(LevelCatalogue.PlayersChapterName, null) + "_";

    private static readonly HashSet<string> Switches = new(StringComparer.Ordinal)
    {
        OrvoController.PrefsMuteMusic, OrvoController.PrefsMuteSFX, OrvoController.PrefsVibration,
        UserData.InitDataLoaded, TutorialBuilder.PrefsKey, OrvoController.PrefsTipsBannerHidden, GameController.PlayOnKey,
    };

    private static readonly HashSet<string> AdVariables = new(StringComparer.Ordinal)
    {
        RemoteVars.GetSecurePrefsKey("interstitialStartLevel"),
        RemoteVars.GetSecurePrefsKey("interstitialTimer"),
        RemoteVars.GetSecurePrefsKey("rvInterstitialTimer"),
    };

    /// <summary>The first-run value of the player's switches ("mute", "mute_sfx", "vibration"); none for other keys.</summary>
    public static bool? SwitchDefault(string key) => key switch
    {
        OrvoController.PrefsMuteMusic or OrvoController.PrefsMuteSFX => false,
        OrvoController.PrefsVibration => true,
        _ => null,
    };

    /// <summary>What is wrong with the entry, or none.</summary>
    public static string? Problem(string key, string value)
    {
        if (key == SelectedKey) return WholeNumber(value, 1, Level.MaxLevel);
        if (key == CompletedKey) return WholeNumber(value, 0, Level.MaxLevel);
        if (key.StartsWith(ScorePrefix, StringComparison.Ordinal) && IsDigits(key.AsSpan(ScorePrefix.Length))) return Score(value);
        if (key == PlayersCompletedKey) return WholeNumber(value, 0, Level.MaxLevel);
        if (key.StartsWith(PlayersScorePrefix, StringComparison.Ordinal) && IsDigits(key.AsSpan(PlayersScorePrefix.Length))) return Score(value);
        if (Switches.Contains(key)) return Switch(value);
        if (key == UserData.UserDataCompletedProgress) return WholeNumber(value, int.MinValue, int.MaxValue);
        if (key.EndsWith(TutorialBase.CompletedAtSuffix, StringComparison.Ordinal)) return WholeNumber(value, 0, Level.MaxLevel);
        if (key is Tracker.PrefsActiveTime or Tracker.PrefsFirstSessionTime) return WholeNumber(value, 0, long.MaxValue);
        if (AdVariables.Contains(key)) return WholeNumber(value, int.MinValue, int.MaxValue);
        return null;
    }

    private static string? WholeNumber(string value, long min, long max) =>
        long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? null
            : $"not a whole number in {min} .. {max}";

    // A best score is the stars of a win (1 for saves from before stars): below 0 it would count as a gain of more
    // stars than the win earned, the next time the level is won.
    private static string? Score(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f >= 0 ? null : "not a finite number of 0 or more";

    private static string? Switch(string value) =>
        value.Equals("True", StringComparison.OrdinalIgnoreCase) || value.Equals("False", StringComparison.OrdinalIgnoreCase) ? null : "not True or False";

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return false;
        foreach (var c in text)
            if (c is < '0' or > '9') return false;
        return true;
    }
}
