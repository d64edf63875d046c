/*
 * Checks how Level keeps the selected level, the highest completed level and the scores, and which
 * events a completion raises. The constructor subscribes to the three static events and writes
 * each one as a line of text into a list, so a test can compare kinds, values and order at once.
 * Stored values are read back from SecurePrefs by key.
 */
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.LevelContent;

public class LevelRecordTests : ProcessWideTest
{
    private readonly List<string> events = new();

    public LevelRecordTests()
    {
        Level.OnGainScore.AddListener((type, gain) => events.Add(FormattableString.Invariant($"gain {type} {gain}")));
        Level.OnUnlockLevel.AddListener((type, level) => events.Add(FormattableString.Invariant($"unlock {type} {level}")));
        Level.OnComplete.AddListener((type, level, score, time) => events.Add(FormattableString.Invariant($"complete {type} {level} {score} {time}")));
    }

    [Fact]
    public void A_fresh_install_selects_level_1_and_stores_it()
    {
        Assert.Equal(1, Level.SelectedLevel);
        Assert.Equal(1, SecurePrefs.GetLong("level_main"));
        Assert.Equal(0, Level.CompletedLevels);
    }

    /// <summary>
    /// Only 0 is replaced by 1. Negative numbers are kept as selected.
    /// </summary>
    [Theory]
    [InlineData(9, 9)]
    [InlineData(0, 1)]
    [InlineData(-4, -4)]
    public void The_selected_level_is_what_was_selected_and_0_reads_as_1(long selected, long expected)
    {
        Level.Select(selected);
        Assert.Equal(expected, Level.SelectedLevel);
        Assert.Equal(expected, SecurePrefs.GetLong("level_main"));
    }

    [Fact]
    public void A_first_completion_raises_gain_and_unlock_and_every_completion_raises_complete()
    {
        Level.Complete(5, 1, 1);
        // The same score again brings no gain and no unlock, only the completion with its new
        // time.
        Level.Complete(5, 1, 2);

        Assert.Equal(["gain main 1", "unlock main 6", "complete main 5 1 1", "complete main 5 1 2"], events);
        Assert.Equal((5L, 1f), (SecurePrefs.GetLong("level_main_completed"), SecurePrefs.GetFloat("level_main_5")));
        // Completing level 5 does not change the selection.
        Assert.Equal(1, Level.SelectedLevel);
    }

    [Fact]
    public void A_higher_score_raises_its_gain_and_unlocks_only_the_first_time()
    {
        Level.Complete("main", 4, 0.5f, 1);
        // The gain is the difference to the best score so far: 1 - 0.5 = 0.5.
        Level.Complete("main", 4, 1f, 1);

        Assert.Equal(["gain main 0.5", "unlock main 5", "complete main 4 0.5 1", "gain main 0.5", "complete main 4 1 1"], events);
        Assert.Equal(1f, Level.GetScore(4));
    }

    [Fact]
    public void The_highest_completed_level_only_grows_and_types_are_kept_apart()
    {
        Level.Complete(7, 1, 1);
        // Completing level 3 after level 7 must not lower the stored maximum.
        Level.Complete(3, 1, 1);
        Level.Complete("bonus", 2, 1, 1);

        Assert.Equal(7, Level.CompletedLevels);
        Assert.Equal(2, Level.GetCompletedLevels("bonus"));
        Assert.Equal(1f, Level.GetScore("bonus", 2));
        // The score for level 2 was earned under "bonus", so the default type still has 0 for that
        // number.
        Assert.Equal(0f, Level.GetScore(2));
    }
}
