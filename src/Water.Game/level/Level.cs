using System.Globalization;
using Water.Engine.Events;
using Water.Foundation;

namespace Water;

/// <summary>
/// The player's progress through the numbered levels, per level type: the level selected to be played next, the
/// highest level completed, and the best score of each level. Everything lives in <see cref="SecurePrefs"/>.
/// </summary>
public static class Level
{
    public const string Main = "main";

    /// <summary>The highest level number: the save keeps level numbers that a 32-bit whole number can hold.</summary>
    public const long MaxLevel = int.MaxValue;

    /// <summary>A level's best score rose: (type, gain).</summary>
    public static ISceneEvent<string, float> OnGainScore => S.OnGainScore;

    /// <summary>A level was completed for the first time: (type, the number of the level after it).</summary>
    public static ISceneEvent<string, long> OnUnlockLevel => S.OnUnlockLevel;

    /// <summary>Every completion: (type, level, score, time).</summary>
    public static ISceneEvent<string, long, float, float> OnComplete => S.OnComplete;

    public static long SelectedLevel => GetSelected(Main);

    /// <summary>The level being played: the replayed level while there is one, else the selected level.</summary>
    public static long PlayingLevel => S.ReplayLevel > 0 ? S.ReplayLevel : SelectedLevel;

    /// <summary>An earlier level is being played again.</summary>
    public static bool IsReplaying => S.ReplayLevel > 0;

    /// <summary>
    /// Plays <paramref name="level"/> next without moving the player's place: a level before the selected one is
    /// replayed; the selected level (or one beyond it) ends any replay and is played as usual.
    /// </summary>
    public static void Play(long level)
    {
        if (level >= 1 && level < SelectedLevel) S.ReplayLevel = level;
        else
        {
            S.ReplayLevel = 0;
            if (level > SelectedLevel) Select(level);
        }
    }

    /// <summary>After a win of <paramref name="level"/>: the level after it is played next, and the player's place only moves forward.</summary>
    public static void Advance(long level)
    {
        var next = Next(level);
        if (next > SelectedLevel) Select(next);
        Play(next);
    }

    public static long CompletedLevels => GetCompletedLevels(Main);

    internal static string GetPrefsKey(string type, string? subKey) =>
        string.IsNullOrEmpty(subKey) ? "level_" + type : "level_" + type + "_" + subKey;

    public static void Select(long level) => Select(Main, level);

    /// <summary>The level after <paramref name="level"/>; the last level number is followed by itself, never by an overflow.</summary>
    public static long Next(long level) => level >= MaxLevel ? MaxLevel : level + 1;

    public static void Select(string type, long level) => SecurePrefs.SetLong(GetPrefsKey(type, null), level);

    /// <summary>The selected level; when none is stored (or 0), 1 is stored and returned.</summary>
    public static long GetSelected(string type)
    {
        var level = SecurePrefs.GetLong(GetPrefsKey(type, null));
        if (level != 0) return level;
        Select(type, 1);
        return 1;
    }

    public static long GetCompletedLevels(string type) => SecurePrefs.GetLong(GetPrefsKey(type, "completed"));

    public static float GetScore(long level) => GetScore(Main, level);

    public static float GetScore(string type, long level) => SecurePrefs.GetFloat(ScoreKey(type, level));

    /// <summary>
    /// The levels of chapter <paramref name="type"/> that have a best score, in ascending order. Read from the stored
    /// entries, so its cost follows what was won, not how high the level numbers go (a win of level 2,147,483,647).
    /// </summary>
    public static List<long> ScoredLevels(string type)
    {
        var prefix = GetPrefsKey(type, null) + "_";
        var levels = new List<long>();
        foreach (var key in SecurePrefs.KeysStartingWith(prefix))
        {
            var number = key.AsSpan(prefix.Length);
            if (number.Length > 0 && number[0] is >= '1' and <= '9' && number.IndexOfAnyExceptInRange('0', '9') < 0
                && long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
                levels.Add(level);
        }
        levels.Sort();
        return levels;
    }

    /// <summary>Forgets the best score of <paramref name="level"/> in chapter <paramref name="type"/>; false when there was none.</summary>
    public static bool ClearScore(string type, long level) => SecurePrefs.HasKey(ScoreKey(type, level)) && SecurePrefs.DeleteKey(ScoreKey(type, level));

    public static void Complete(long level, float score, float time) => Complete(Main, level, score, time);

    /// <summary>
    /// Records a completion: a higher score becomes the best score, the highest completed level only grows, a
    /// first completion unlocks the next level. The selected level is left as it is.
    /// </summary>
    public static void Complete(string type, long level, float score, float time)
    {
        var previous = GetScore(type, level);
        if (score > previous)
        {
            SecurePrefs.SetFloat(ScoreKey(type, level), score);
            S.OnGainScore.Invoke(type, score - previous);
        }
        if (GetCompletedLevels(type) < level) SecurePrefs.SetLong(GetPrefsKey(type, "completed"), level);
        if (previous == 0) S.OnUnlockLevel.Invoke(type, level + 1);
        S.OnComplete.Invoke(type, level, score, time);
    }

    private static State S => GameProcess.Current.Part<State>();

    private sealed class State
    {
        public SceneEvent<string, float> OnGainScore { get; } = new();
        public SceneEvent<string, long> OnUnlockLevel { get; } = new();
        public SceneEvent<string, long, float, float> OnComplete { get; } = new();

        // An earlier level the player chose to play again: held for this run only, never saved, so the player's
        // place (the selected level) stays where it is and a restart of the app resumes there.
        public long ReplayLevel { get; set; }
    }

    private static string ScoreKey(string type, long level) => GetPrefsKey(type, level.ToString(CultureInfo.InvariantCulture));
}
