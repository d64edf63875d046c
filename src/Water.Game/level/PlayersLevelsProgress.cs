namespace Water;

/// <summary>
/// The player's own levels as the level select's second chapter shows them: how many level files lie in the data
/// folder's Levels/, and the best stars of each one won (by level number, ascending).
/// </summary>
public sealed record PlayersLevelsProgress(int Count, IReadOnlyList<(long Level, int Stars)> Levels)
{
    public int Stars => Levels.Sum(l => l.Stars);

    /// <summary>Reads the levels of <paramref name="dataFolder"/> and their best stars from the level record.</summary>
    public static PlayersLevelsProgress Read(string dataFolder)
    {
        var present = LevelCatalogue.PlayersLevels(dataFolder);
        var won = new List<(long, int)>();
        foreach (var level in present)
            if (PlayersChapterSource.BestStars(level) is > 0 and var stars) won.Add((level, stars));
        return new PlayersLevelsProgress(present.Count, won);
    }
}
