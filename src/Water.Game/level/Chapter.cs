using System.Globalization;
using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water;

/// <summary>
/// A catalogue entry: where the level files of a run of levels lie and how they are named, how many levels the
/// run has, whether numbers wrap around, and the chapter that follows. Chapters form a chain through
/// <see cref="Next"/>; operations act on the chain that starts at the chapter they are called on. The chain is
/// fixed at construction (init-only), so it always ends.
/// </summary>
public sealed class Chapter
{
    /// <summary>The asset's name, used in its text form.</summary>
    public string Name { get; init; } = "";

    /// <summary>Sub-folder of "Levels" that holds this chapter's files.</summary>
    public string LevelType { get; init; } = "";

    /// <summary>
    /// The folder whose "Levels" holds this chapter's files when they do not ship with the game (the players' own
    /// levels in the data folder); empty for the streaming-assets folder that <see cref="GetLevel"/> is given.
    /// </summary>
    public string Folder { get; init; } = "";

    public string LevelPrefix { get; init; } = "level_";

    /// <summary>File-name part after the level number and the variant.</summary>
    public string LevelPostfix { get; init; } = ".txt";

    /// <summary>Number of levels in this chapter alone.</summary>
    public int LevelCount { get; init; }

    /// <summary>Level numbers and chapter indexes wrap around the chain.</summary>
    public bool Repeatable { get; init; }

    public Chapter? Next { get; init; }

    /// <summary>Where chain errors are written; they are never shown to the player.</summary>
    public Log Log { get; set; } = new();

    public long LevelCountFromAllChapters
    {
        get
        {
            long sum = 0;
            for (var c = this; c != null; c = c.Next) sum += c.LevelCount;
            return sum;
        }
    }

    public int ChapterCount
    {
        get
        {
            var count = 0;
            for (var c = this; c != null; c = c.Next) count++;
            return count;
        }
    }

    /// <summary>((level − 1) rem count) + 1, the remainder truncated toward zero; a count of 0 leaves the level as it is.</summary>
    public static long WrapLevel(long level, long count) =>
        count == 0 ? level : (long)(((Int128)level - 1) % count + 1);

    internal long GetRepeatedLevel(long level) => WrapLevel(level, LevelCountFromAllChapters);

    public Chapter[] GetAllChapters()
    {
        var list = new List<Chapter>();
        for (var c = this; c != null; c = c.Next) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The chapter <paramref name="chapterIndex"/> steps along the chain, or none (with an error logged).</summary>
    public Chapter? GetChapter(int chapterIndex)
    {
        if (Repeatable) chapterIndex %= ChapterCount;
        if (chapterIndex < 0)
        {
            Log.Error(ChainEnds(0, chapterIndex.ToString(CultureInfo.InvariantCulture)));
            return null;
        }
        var chapter = this;
        for (var step = 1; step <= chapterIndex; step++)
        {
            chapter = chapter.Next;
            if (chapter == null)
            {
                Log.Error(ChainEnds(step, chapterIndex.ToString(CultureInfo.InvariantCulture)));
                return null;
            }
        }
        return chapter;
    }

    /// <summary>The chapter of the chain whose range of level numbers holds <paramref name="level"/>, or none.</summary>
    public Chapter? GetChapterByLevel(long level)
    {
        if (Repeatable) level = GetRepeatedLevel(level);
        if (level <= LevelCount) return this;
        var chapter = this;
        for (var step = 1; ; step++)
        {
            chapter = chapter.Next;
            if (chapter == null)
            {
                Log.Error(ChainEnds(step, "after it"));
                return null;
            }
            if (GetTotalLevelsBeforeChapter(step) + chapter.LevelCount >= level) return chapter;
        }
    }

    /// <summary>Steps from this chapter to <paramref name="chapter"/>, or -1 (with an error logged) when the chain does not reach it.</summary>
    public int FindChapterIndex(Chapter chapter)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        var steps = 0;
        for (var c = this; ; c = c.Next, steps++)
        {
            if (c == null)
            {
                Log.Error(ChainEnds(steps, chapter.ToString()));
                return -1;
            }
            if (c == chapter) return steps;
        }
    }

    /// <summary>Sum of the level counts of the first <paramref name="chapterIndex"/> chapters, or -1 when the chain is shorter.</summary>
    public long GetTotalLevelsBeforeChapter(int chapterIndex)
    {
        var count = ChapterCount;
        if (chapterIndex >= count)
            Log.Error("There are only " + Text(count) + " chapters, but you tried to access chapter " + Text(chapterIndex + 1L));
        long sum = 0;
        var chapter = this;
        for (var i = 0; i < chapterIndex; i++)
        {
            if (chapter == null)
            {
                Log.Error(ChainEnds(i, Text(i)));
                return -1;
            }
            sum += chapter.LevelCount;
            chapter = chapter.Next;
        }
        return sum;
    }

    /// <summary>
    /// The bytes of the level file for <paramref name="level"/> below the streaming-assets folder
    /// <paramref name="streamingAssets"/>: the variant file when <paramref name="variant"/> is given and that file
    /// exists, else the base file. Names are this chapter's, whichever chapter of the chain holds the level.
    /// </summary>
    /// <exception cref="FileNotFoundException">Neither file exists.</exception>
    /// <exception cref="UnusableFileException">The file is a folder or larger than <see cref="LevelLimits.MaxFileBytes"/>.</exception>
    public byte[] GetLevel(string streamingAssets, long level, string? variant = null)
    {
        if (Repeatable) level = GetRepeatedLevel(level);
        var baseName = JoinPath(Folder.Length > 0 ? Folder : streamingAssets, "Levels", LevelType, LevelPrefix + Text(level));
        var basePath = baseName + LevelPostfix;
        if (!string.IsNullOrEmpty(variant))
        {
            var variantPath = baseName + variant + LevelPostfix;
            if (File.Exists(variantPath)) return ReadLevelFile(variantPath);
        }
        if (!File.Exists(basePath)) throw new FileNotFoundException($"There is no level file at '{basePath}'.", basePath);
        return ReadLevelFile(basePath);
    }

    private static byte[] ReadLevelFile(string path) =>
        BoundedFile.Read(path, $"The level file '{path}'", LevelLimits.MaxFileBytes)
        ?? throw new FileNotFoundException($"There is no level file at '{path}'.", path);

    /// <summary>The asset's name and type, as chain errors print it.</summary>
    public override string ToString() => $"{Name} ({GetType().FullName})";

    private static string ChainEnds(long chapter, string target) =>
        "Chapter " + Text(chapter) + " ends and cannot access chapter " + target;

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static string JoinPath(params string[] parts) => string.Join("/", parts.Where(p => p.Length > 0));
}
