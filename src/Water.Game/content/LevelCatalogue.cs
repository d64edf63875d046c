using System.Globalization;

namespace Water;

/// <summary>The level catalogue of the game: the main chapter "main" with the default file names.</summary>
public static class LevelCatalogue
{
    /// <summary>The chapter "main" counting the level files present from level 1 on, without a gap, below <paramref name="streamingAssets"/>.</summary>
    public static Chapter MainChapter(string streamingAssets)
    {
        var probe = new Chapter { Name = Level.Main, LevelType = Level.Main };
        var folder = Path.Combine(streamingAssets, "Levels", probe.LevelType);
        var count = 0;
        while (File.Exists(Path.Combine(folder, probe.LevelPrefix + (count + 1).ToString(CultureInfo.InvariantCulture) + probe.LevelPostfix))) count++;
        return new Chapter { Name = Level.Main, LevelType = Level.Main, LevelCount = count };
    }
}
