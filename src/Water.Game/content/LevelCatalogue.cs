using System.Globalization;

namespace Water;

/// <summary>
/// The level catalogue of the game: the main chapter "main" with the shipped levels, followed by the players' own
/// levels ("我的关卡" / "My levels", <see cref="TitleId"/>), which the level editor saves in the data folder's Levels/ as level_1.txt, level_2.txt …
/// The main chapter counts its files from level 1 on, without a gap; the players' chapter holds every level_N.txt
/// present, whatever numbers are missing between them (a file deleted by hand hides none of the others).
/// </summary>
public static class LevelCatalogue
{
    public const string PlayersChapterName = "mine";
    public const string LevelsFolder = "Levels";

    /// <summary>
    /// The chapter "main" counting the level files below <paramref name="streamingAssets"/>; with
    /// <paramref name="dataFolder"/>, the players' chapter follows it.
    /// </summary>
    public static Chapter MainChapter(string streamingAssets, string? dataFolder = null) => new()
    {
        Name = Level.Main,
        LevelType = Level.Main,
        LevelCount = Count(Path.Combine(streamingAssets, LevelsFolder, Level.Main)),
        Next = dataFolder == null ? null : PlayersChapter(dataFolder),
    };

    /// <summary>The players' levels: the files level_N.txt directly in the data folder's Levels/.</summary>
    public static Chapter PlayersChapter(string dataFolder) => new()
    {
        Name = PlayersChapterName,
        Folder = dataFolder,
        LevelCount = PlayersLevels(dataFolder).Count,
    };

    /// <summary>
    /// The numbers of the players' levels present, ascending: every file named level_N.txt (N from 1 on, written
    /// without a sign or leading zeros) directly in the data folder's Levels/; none when the folder is missing or
    /// cannot be listed.
    /// </summary>
    public static IReadOnlyList<int> PlayersLevels(string dataFolder)
    {
        var folder = PlayersFolder(dataFolder);
        var prefix = new Chapter().LevelPrefix;
        var postfix = new Chapter().LevelPostfix;
        var levels = new List<int>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, prefix + "*" + postfix))
            {
                var name = Path.GetFileName(path);
                if (name.Length <= prefix.Length + postfix.Length) continue;
                var digits = name[prefix.Length..^postfix.Length];
                // Only the name the chapter reads the level from: "level_07.txt" or "level_+7.txt" is no level 7.
                if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level > 0
                    && string.Equals(FileName(level), name, StringComparison.Ordinal))
                    levels.Add(level);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return [];
        }
        levels.Sort();
        return levels;
    }

    public static string PlayersFolder(string dataFolder) => Path.Combine(dataFolder, LevelsFolder);

    /// <summary>Where the players' level <paramref name="level"/> lies.</summary>
    public static string PlayersLevelPath(string dataFolder, long level) => Path.Combine(PlayersFolder(dataFolder), FileName(level));

    /// <summary>
    /// The first number from 1 on that no file of the players' levels holds, neither the level file nor its readable
    /// source (one left behind when the level file went): where a new level is saved, so it writes over nothing.
    /// </summary>
    public static long NextFreePlayersLevel(string dataFolder)
    {
        var level = 1L;
        while (Path.Exists(PlayersLevelPath(dataFolder, level)) || Path.Exists(Path.ChangeExtension(PlayersLevelPath(dataFolder, level), ".json"))) level++;
        return level;
    }

    /// <summary>The shipped level <paramref name="level"/> of the main chapter below <paramref name="streamingAssets"/>.</summary>
    public static string ShippedLevelPath(string streamingAssets, long level) =>
        Path.Combine(streamingAssets, LevelsFolder, Level.Main, FileName(level));

    /// <summary>The text entry of the players' chapter's title: "我的关卡" / "My levels".</summary>
    public const string PlayersTitleId = "chapter_mine";

    /// <summary>The text entry of the title a player reads for <paramref name="chapter"/>.</summary>
    public static string TitleId(Chapter chapter)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        return chapter.Name == PlayersChapterName ? PlayersTitleId : MainChapterSource.DefaultTitle;
    }

    public static string FileName(long level) => new Chapter().LevelPrefix + level.ToString(CultureInfo.InvariantCulture) + new Chapter().LevelPostfix;

    private static int Count(string folder)
    {
        var count = 0;
        while (File.Exists(Path.Combine(folder, FileName(count + 1)))) count++;
        return count;
    }
}
