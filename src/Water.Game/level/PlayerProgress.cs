using System.Globalization;
using System.Text;
using Water.Foundation;

namespace Water;

/// <summary>
/// The player's progress in the main chapter as the level record holds it: the selected level, the highest completed
/// level, the best stars of every completed level and their total; and, when read with the data folder, the stars of
/// the player's own levels (<see cref="Mine"/>).
/// </summary>
public sealed record PlayerProgress(long Selected, long Completed, IReadOnlyList<(long Level, int Stars)> Levels)
{
    public int Stars => Levels.Sum(l => l.Stars);

    /// <summary>The player's own levels: how many level files there are, and the best stars of each one won; none when not read.</summary>
    public PlayersLevelsProgress? Mine { get; init; }

    /// <summary>
    /// Reads the record from the secure store: one entry per completed level (a level with a best score); with
    /// <paramref name="dataFolder"/>, the player's own levels whose files lie in its Levels/ too.
    /// </summary>
    public static PlayerProgress Read(string? dataFolder = null)
    {
        var completed = Level.CompletedLevels;
        var levels = new List<(long, int)>();
        foreach (var level in Level.ScoredLevels(Level.Main))
            if (level <= completed && BestStars(level) is > 0 and var stars) levels.Add((level, stars));
        return new PlayerProgress(Level.SelectedLevel, completed, levels) { Mine = dataFolder == null ? null : PlayersLevelsProgress.Read(dataFolder) };
    }

    /// <summary>
    /// Leaves out of the store the entries a start of the game drops from the save it reads (a level number, score or
    /// switch that does not hold what it must, a text that does not decipher), so the record read afterwards is the one
    /// the game goes on with. Only the store in memory changes. Returns what was wrong with each entry left out.
    /// </summary>
    public static List<string> LeaveOutBadEntries() => SecurePrefs.RemoveInvalidEntries(SaveEntryRules.Problem).ConvertAll(d => d.Fault);

    /// <summary>The best stars of a level: 0 when it was never won, at most <see cref="StarRule.MaxStars"/>.</summary>
    public static int BestStars(long level) => (int)Math.Clamp(MathF.Round(Level.GetScore(level)), 0, StarRule.MaxStars);

    /// <summary>The star total of levels 1 to <paramref name="levelCount"/>.</summary>
    public static int StarTotal(long levelCount)
    {
        var total = 0;
        foreach (var level in Level.ScoredLevels(Level.Main))
            if (level <= levelCount) total += BestStars(level);
        return total;
    }

    /// <summary>
    /// One JSON object: {"selected": 3, "completed": 2, "stars": 6, "levels": [{"level": 1, "stars": 3}, …]}, then,
    /// when read with the data folder, "mine": {"count": 2, "stars": 3, "levels": [{"level": 2, "stars": 3}]}.
    /// </summary>
    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"selected\": {Selected}, \"completed\": {Completed}, \"stars\": {Stars}, \"levels\": ");
        AppendLevels(json, Levels);
        if (Mine is { } mine)
        {
            json.Append(CultureInfo.InvariantCulture, $", \"mine\": {{\"count\": {mine.Count}, \"stars\": {mine.Stars}, \"levels\": ");
            AppendLevels(json, mine.Levels);
            json.Append('}');
        }
        return json.Append('}').ToString();
    }

    private static void AppendLevels(StringBuilder json, IReadOnlyList<(long Level, int Stars)> levels)
    {
        json.Append('[');
        for (var i = 0; i < levels.Count; i++)
        {
            if (i > 0) json.Append(", ");
            json.Append(CultureInfo.InvariantCulture, $"{{\"level\": {levels[i].Level}, \"stars\": {levels[i].Stars}}}");
        }
        json.Append(']');
    }
}
