/*
 * Checks the star rule as a plain table, then the saved stars through whole games. The second test
 * plays three runs on one data folder, with NewProcess between them standing for a restart, so
 * each later run depends on what the earlier one stored. Win plays a level to its end in whichever
 * rig is open.
 */
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Play;

public class StarTests : ProcessWideTest
{
    /// <summary>
    /// The rows fit 3 stars less one for each stroke beyond the hint lines, never under 1, with 0
    /// hint lines counted as 1. So 3 strokes against 2 lines give 2, and 7 against 1 still give 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(0, 1, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 1)]
    [InlineData(7, 1, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 2, 1)]
    [InlineData(1, 0, 3)]
    [InlineData(2, 0, 2)]
    public void Stars_come_from_the_strokes_used_against_the_hint_lines(int strokes, int hintLines, int stars) =>
        Assert.Equal(stars, StarRule.Stars(strokes, hintLines));

    /// <summary>Plays the selected (or replayed) level of a one-hint level file and wins it after <paramref name="strokes"/> strokes.</summary>
    private static StarResult Win(GameRig rig, int strokes)
    {
        var game = rig.RunUntilLevelStarted();
        // Reports the stroke counts directly, 1 up to strokes, without drawing anything.
        for (var s = 1; s <= strokes; s++) game.OnDrawCountChanged(s);
        game.StartSimulation();
        ((FakeGlass)game.Glasses[0]).Fill();
        // The stars appear only some frames after the glass is filled, so the host runs until they
        // are set, within a limit of 200.
        rig.Host.RunUntil(() => game.Stars != null, 200);
        return game.Stars!;
    }

    [Fact]
    public void The_best_stars_are_kept_across_runs_and_a_worse_replay_neither_lowers_them_nor_moves_the_place_back()
    {
        var data = Directory.CreateTempSubdirectory("water-stars-").FullName;
        try
        {
            using (var rig = new GameRig(dataFolder: data, chapterCount: 3))
            {
                foreach (var n in new[] { 1, 2, 3 }) rig.WriteLevel(n, new StageData(), "Glass", "Hint");
                // The values are stars earned, the best before, strokes used and hint lines: two
                // strokes on a one-line level earn 2 where nothing was stored.
                Assert.Equal(new StarResult(2, 0, 2, 1), Win(rig, strokes: 2));
                Assert.Equal(2f, Level.GetScore(1));
            }

            NewProcess();
            using (var rig = new GameRig(dataFolder: data, chapterCount: 3))
            {
                foreach (var n in new[] { 1, 2, 3 }) rig.WriteLevel(n, new StageData(), "Glass", "Hint");
                // Winning level 1 moved the selection on to 2, and that place survived the
                // restart.
                Assert.Equal(2L, Level.SelectedLevel);
                Level.Play(1);
                Assert.Equal(new StarResult(3, 2, 1, 1), Win(rig, strokes: 1));
                Assert.True(rig.Game!.Stars!.IsNewBest);
                Level.Play(1);
                rig.Game.Retry();
                // Three strokes earn 1 star, yet the next check still finds the best at 3, the
                // selection at 2 and one level completed.
                Assert.Equal(1, Win(rig, strokes: 3).Earned);
                Assert.Equal((3f, 2L, 1L), (Level.GetScore(1), Level.SelectedLevel, Level.CompletedLevels));
            }

            NewProcess();
            using (var rig = new GameRig(dataFolder: data, chapterCount: 3))
                Assert.Equal("{\"selected\": 2, \"completed\": 1, \"stars\": 3, \"levels\": [{\"level\": 1, \"stars\": 3}]}", PlayerProgress.Read().ToJson());
        }
        finally
        {
            // Runs after the using blocks have disposed their rigs, also when an assertion fails.
            Directory.Delete(data, recursive: true);
        }
    }
}
