using System.Globalization;
using System.Text;

namespace Water;

/// <summary>
/// The player's progress in the main chapter as the level record holds it: the selected level, the highest completed
/// level, the best stars of every completed level and their total.
/// </summary>
public sealed record PlayerProgress(long Selected, long Completed, IReadOnlyList<(long Level, int Stars)> Levels)
{
    public int Stars => Levels.Sum(l => l.Stars);

    /// <summary>Reads the record from the secure store: one entry per completed level (a level with a best score).</summary>
    public static PlayerProgress Read()
    {
        var completed = Level.CompletedLevels;
        var levels = new List<(long, int)>();
        for (long level = 1; level <= completed; level++)
            if (BestStars(level) is > 0 and var stars) levels.Add((level, stars));
        return new PlayerProgress(Level.SelectedLevel, completed, levels);
    }

    /// <summary>The best stars of a level: 0 when it was never won, at most <see cref="StarRule.MaxStars"/>.</summary>
    public static int BestStars(long level) => (int)Math.Clamp(MathF.Round(Level.GetScore(level)), 0, StarRule.MaxStars);

    /// <summary>The star total of levels 1 to <paramref name="levelCount"/>.</summary>
    public static int StarTotal(long levelCount)
    {
        var total = 0;
        for (long level = 1; level <= levelCount; level++) total += BestStars(level);
        return total;
    }

    /// <summary>One JSON object: {"selected": 3, "completed": 2, "stars": 6, "levels": [{"level": 1, "stars": 3}, …]}.</summary>
    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"selected\": {Selected}, \"completed\": {Completed}, \"stars\": {Stars}, \"levels\": [");
        for (var i = 0; i < Levels.Count; i++)
        {
            if (i > 0) json.Append(", ");
            json.Append(CultureInfo.InvariantCulture, $"{{\"level\": {Levels[i].Level}, \"stars\": {Levels[i].Stars}}}");
        }
        return json.Append("]}").ToString();
    }
}
