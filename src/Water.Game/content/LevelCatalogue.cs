using System.Globalization;

namespace Water;

/// <summary>
/// The level catalogue of the game: the main chapter "main" with the shipped levels, followed by the players' own
/// levels ("我的关卡" / "My levels", <see cref="TitleId"/>), which the level editor saves in the data folder's Levels/ as level_1.txt, level_2.txt …
/// Each chapter counts the files present from level 1 on, without a gap.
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
        LevelCount = Count(PlayersFolder(dataFolder)),
    };

    public static string PlayersFolder(string dataFolder) => Path.Combine(dataFolder, LevelsFolder);

    /// <summary>Where the players' level <paramref name="level"/> lies.</summary>
    public static string PlayersLevelPath(string dataFolder, long level) => Path.Combine(PlayersFolder(dataFolder), FileName(level));

    /// <summary>The first number from 1 on without a players' level: where a new level is saved, so the chapter has no gap.</summary>
    public static long NextFreePlayersLevel(string dataFolder) => Count(PlayersFolder(dataFolder)) + 1;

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
