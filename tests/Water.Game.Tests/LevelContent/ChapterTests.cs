/*
 * Checks the arithmetic and lookups over a linked chain of chapters: wrapping level numbers,
 * finding chapters by index or level, and summing the levels before one. Chain builds the chapters
 * C0, C1 and so on from their level counts and gives the head a log. Lookups that run off the
 * chain report through that log instead of throwing, so the tests compare both the returned value
 * and the logged errors.
 */
using Water.Engine.Core;

namespace Water.Game.Tests.LevelContent;

public class ChapterTests
{
    private readonly Log log = new() { Sink = null };

    /// <summary>A chain with these level counts, its head logging to <see cref="log"/>.</summary>
    private Chapter Chain(bool repeatable, params int[] counts)
    {
        Chapter? next = null;
        // Builds from the tail to the head because each chapter needs its Next at construction. At
        // least one count is required, since an empty list would leave no head to return.
        for (var i = counts.Length - 1; i >= 0; i--)
            next = new Chapter { Name = "C" + i, LevelCount = counts[i], Repeatable = repeatable, Next = next };
        next!.Log = log;
        return next;
    }

    private string[] Errors => log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <summary>
    /// The rows fit (level - 1) % count + 1, where the remainder keeps the sign of level - 1: 25 of
    /// 10 gives 24 % 10 + 1 = 5, and -3 gives -4 + 1 = -3. A count of 0 returns the level unchanged
    /// instead of dividing. For long.MinValue the subtraction must not overflow, or the result
    /// would be 8 and not -8.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1)]
    [InlineData(10, 10, 10)]
    [InlineData(11, 10, 1)]
    [InlineData(25, 10, 5)]
    [InlineData(0, 10, 0)]
    [InlineData(-3, 10, -3)]
    [InlineData(7, 0, 7)]
    [InlineData(7, -1, 1)]
    [InlineData(long.MinValue, 10, -8)]
    public void Wrapping_follows_the_truncated_remainder(long level, long count, long expected) =>
        Assert.Equal(expected, Chapter.WrapLevel(level, count));

    /// <summary>
    /// Wrapping uses the total of 10 + 5 = 15 levels, so 15 is still the last level and 16 is the
    /// first again.
    /// </summary>
    [Theory]
    [InlineData(16, 1)]
    [InlineData(15, 15)]
    public void A_repeatable_chain_wraps_over_all_its_levels(long level, long expected) =>
        Assert.Equal(expected, Chain(true, 10, 5).GetRepeatedLevel(level));

    [Fact]
    public void A_chain_without_levels_leaves_numbers_as_they_are() => Assert.Equal(7, Chain(true, 0, 0).GetRepeatedLevel(7));

    [Fact]
    public void Counts_and_the_chain_in_order()
    {
        var head = Chain(false, 4, 6, 2);
        // LevelCount is the head's own 4, while the total runs over 4 + 6 + 2 = 12.
        Assert.Equal((3, 12L, 4), (head.ChapterCount, head.LevelCountFromAllChapters, head.LevelCount));
        Assert.Equal(["C0", "C1", "C2"], head.GetAllChapters().Select(c => c.Name));
    }

    /// <summary>
    /// Indexes start at 0. In a repeatable chain of two, index 2 comes round to C0 and 3 to C1.
    /// Without repeating, an index outside the chain gives null and one logged error, and a
    /// negative one is reported at chapter 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "C1", null)]
    [InlineData(false, 2, null, "Chapter 2 ends and cannot access chapter 2")]
    [InlineData(false, 5, null, "Chapter 2 ends and cannot access chapter 5")]
    [InlineData(false, -1, null, "Chapter 0 ends and cannot access chapter -1")]
    [InlineData(true, 2, "C0", null)]
    [InlineData(true, 3, "C1", null)]
    public void Chapters_by_index(bool repeatable, int index, string? expected, string? error)
    {
        var head = Chain(repeatable, 10, 5);
        Assert.Equal(expected, head.GetChapter(index)?.Name);
        Assert.Equal(error == null ? [] : [error], Errors);
    }

    /// <summary>
    /// Each chapter's count is taken off the level until the rest fits: with 2, 10, 5 level 13
    /// leaves 1, the first level of C2, while level 2 is still the last of C0. When 10, 3 repeats,
    /// level 22 leaves 22 - 13 = 9, which lies in C0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 3, 8 }, false, 12, "C1", null)]
    [InlineData(new[] { 2, 10, 5 }, false, 11, "C1", null)]
    [InlineData(new[] { 2, 10, 5 }, false, 13, "C2", null)]
    [InlineData(new[] { 2, 10, 5 }, false, 2, "C0", null)]
    [InlineData(new[] { 10, 3 }, false, 22, null, "Chapter 2 ends and cannot access chapter after it")]
    [InlineData(new[] { 10, 3 }, true, 22, "C0", null)]
    public void Chapters_by_level(int[] counts, bool repeatable, long level, string? expected, string? error)
    {
        var head = Chain(repeatable, counts);
        Assert.Equal(expected, head.GetChapterByLevel(level)?.Name);
        Assert.Equal(error == null ? [] : [error], Errors);
    }

    /// <summary>
    /// An index equal to the chapter count still returns the full sum of 10 but logs an error. An
    /// index further out returns -1 and logs a second error.
    /// </summary>
    [Theory]
    [InlineData(1, 4, new string[0])]
    [InlineData(2, 10, new[] { "There are only 2 chapters, but you tried to access chapter 3" })]
    [InlineData(5, -1, new[] { "There are only 2 chapters, but you tried to access chapter 6", "Chapter 2 ends and cannot access chapter 2" })]
    public void Levels_before_a_chapter(int index, long expected, string[] errors)
    {
        Assert.Equal(expected, Chain(false, 4, 6).GetTotalLevelsBeforeChapter(index));
        Assert.Equal(errors, Errors);
    }

    [Fact]
    public void Finding_a_chapter_counts_the_steps_to_it_or_logs_its_name_and_type()
    {
        var head = Chain(false, 1, 1, 1);
        var stranger = new Chapter { Name = "Bonus" };

        Assert.Equal(2, head.FindChapterIndex(head.GetAllChapters()[2]));
        Assert.Equal(-1, head.FindChapterIndex(stranger));
        Assert.Equal(["Chapter 3 ends and cannot access chapter Bonus (Water.Chapter)"], Errors);
    }
}
