/*
 * Drives GameController through whole runs in a GameRig: level choice, attempts, wins and losses,
 * hints, edit mode and levels that fail to start. A test usually writes its level files first,
 * then RunUntilLevelStarted runs the game up to a controller, and calls such as Lose or
 * FakeGlass.Fill take the place of play. Results are read from the recorded screen calls and the
 * logged events. Each reload brings a new controller, while AttemptNum and the Level selection are
 * static and outlive it. Time stands still until the simulation starts, which holds back delayed
 * reports.
 */
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Play;

public class GameControllerTests : ProcessWideTest
{
    /// <summary>
    /// The file level is (selected - 1) % count + 1: 101 over 100 levels gives 1, and 5 over 3
    /// gives 2. A count of 0 means no wrapping, so 101 stays 101.
    /// </summary>
    [Theory]
    [InlineData(100, 101, 1)]
    [InlineData(0, 101, 101)]
    [InlineData(3, 5, 2)]
    public void The_selected_level_wraps_over_the_main_chapter_count(int count, long selected, long fileLevel)
    {
        using var rig = new GameRig(chapterCount: count);
        rig.WriteLevel(fileLevel, new StageData { MaximumDrawAmount = fileLevel == 1 ? 4 : 5 }, "Glass");
        Level.Select(selected);
        var game = rig.RunUntilLevelStarted();
        Assert.Equal(selected, game.CurrentLevel);
        // The screen gets the selected number and not the wrapped one: level 5 is shown as 5
        // although file 2 is played. The pencil amount comes from the data in that file.
        Assert.Equal(["level " + selected, "pencil " + (fileLevel == 1 ? 4 : 5)], rig.Screens.Calls);
        Assert.Single(game.Glasses);
    }

    [Fact]
    public void Attempts_count_across_losses_and_start_again_after_a_win_reported_before_the_level_advances()
    {
        using var rig = new GameRig(chapterCount: 2);
        rig.WriteLevel(1, new StageData(), "Glass");
        rig.WriteLevel(2, new StageData(), "Glass");
        // Two losses, then a win on the third try. Nothing calls Retry after Lose; the next
        // RunUntilLevelStarted finds the level started again.
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            var game = rig.RunUntilLevelStarted();
            Assert.Equal(attempt, GameController.AttemptNum);
            if (attempt < 3) game.Lose();
            else
            {
                game.StartSimulation();
                ((FakeGlass)game.Glasses[0]).Fill();
                Assert.Equal(1, rig.Events("level_complete").Single().GetProperty("level").GetInt32());
                // The win is reported while level 1 is still selected, so the event carries the
                // level just won. The selection moves on to 2 some frames later.
                Assert.Equal(1, Level.SelectedLevel);
                rig.Host.RunUntil(() => Level.SelectedLevel == 2, 200);
                Assert.Contains("result 1 selected 1", rig.Screens.Calls);
                Assert.Equal(1, Level.CompletedLevels);
                game.NextLevel();
            }
        }
        var next = rig.RunUntilLevelStarted(300);
        Assert.Equal((2L, 1), (next.CurrentLevel, GameController.AttemptNum));
        Assert.Equal([1, 2], rig.Events("level_fail").Select(e => e.GetProperty("attempt").GetInt32()));
        // Time stood still until the win, so the delayed first report of the run goes out last, when the app quits,
        // with the level selected then.
        rig.Host.RunFrames(200);
        rig.Engine.Shutdown();
        // Pairs are (level, attempt). The first two are the later tries of level 1 and one (2, 1)
        // is the start of level 2. The other is the delayed first report, which names level 2
        // because that is selected when it is sent.
        Assert.Equal([(1, 2), (1, 3), (2, 1), (2, 1)], rig.Events("level_start").Select(e => (e.GetProperty("level").GetInt32(), e.GetProperty("attempt").GetInt32())));
    }

    [Fact]
    public void Two_glasses_win_on_the_second_report_and_the_simulation_starts_once()
    {
        using var rig = new GameRig(chapterCount: 1);
        rig.WriteLevel(1, new StageData(), "Glass", "Glass");
        var game = rig.RunUntilLevelStarted();
        var wins = 0;
        game.OnWinEvent.AddListener(() => wins++);
        game.StartSimulation();
        // The repeated call must have no effect, or the glasses would count two starts.
        game.StartSimulation();
        Assert.All(game.Glasses, g => Assert.Equal(1, ((FakeGlass)g).SimulationStarts));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        ((FakeGlass)game.Glasses[0]).Fill();
        Assert.Equal(0, wins);
        ((FakeGlass)game.Glasses[1]).Fill();
        Assert.Equal(1, wins);
        ((FakeGlass)game.Glasses[1]).Fill();
        // A glass that reports again after the win must not raise the event a second time.
        Assert.Equal(1, wins);
    }

    [Fact]
    public void Hints_show_once_and_never_after_the_simulation_started()
    {
        using var rig = new GameRig(chapterCount: 1);
        rig.WriteLevel(1, new StageData(), "Hint", "Hint");
        Water.Foundation.SecurePrefs.SetBool(TutorialBuilder.PrefsKey, true); // the drawing lesson shows the hint by itself
        var game = rig.RunUntilLevelStarted();
        game.ButtonHint_OnClick();
        game.ShowActiveHint();
        // Both hints are shown although ActiveHint is just the first, and two requests still leave
        // each at one showing.
        Assert.All(game.Hints, h => Assert.Equal(1, ((FakeHint)h).Shown));
        Assert.Same(game.Hints[0], game.ActiveHint);

        game.Retry();
        var again = rig.RunUntilLevelStarted(120);
        again.StartSimulation();
        again.ShowActiveHint();
        // Retry brought new hints with their own counters, so 0 shows that the request after the
        // simulation start was ignored.
        Assert.All(again.Hints, h => Assert.Equal(0, ((FakeHint)h).Shown));
        Assert.Equal("retry", rig.Events("level_restart").Single().GetProperty("additional_data").GetProperty("placement_id").GetString());
    }

    [Fact]
    public void A_win_in_edit_mode_reloads_after_2_seconds_without_report_result_or_level_change()
    {
        using var rig = new GameRig(beforeBoot: e =>
        {
            // A scene that is open before the boot puts the game in edit mode, so this one builds
            // its own stage, items and controller and needs no level file.
            e.Scenes.Register("Author", _ =>
            {
                var stage = e.CreateObject("Stage").AddComponent<Stage>();
                e.Instantiate("Items/Glass", stage.Transform).Name = "Glass";
                e.Instantiate("Items/Metadata", stage.Transform);
                var game = e.CreateObject("GameController").AddComponent<GameController>(g => g.Stage = stage);
                game.ResultScreen = new RecordingScreens();
            });
            e.Scenes.LoadNow("Author");
        });
        rig.Host.RunFrames(3);
        var game = rig.Game!;
        // Edit mode plays no numbered level, and the controller reports 0 for it.
        Assert.Equal(0, game.CurrentLevel);
        game.StartSimulation();
        ((FakeGlass)game.Glasses.Single()).Fill();
        rig.Host.RunFrames(100);
        // After 100 frames the reload is still waiting for its delay; the wait below then gives it
        // up to 200 more.
        Assert.Same(game, rig.Game);
        // There may be no controller for a while during the reload, so without the null check the
        // wait could end before the new one exists.
        rig.Host.RunUntil(() => rig.Game != game && rig.Game != null, 200);
        Assert.NotSame(game, rig.Game);
        Assert.Empty(rig.Events("level_complete"));
        Assert.Empty(rig.Events("level_start"));
        Assert.Equal(1, Level.SelectedLevel);
    }

    [Theory]
    [InlineData(false, "has no item named \"Metadata\"")]
    [InlineData(true, "level_1.txt")]
    public void A_level_that_cannot_start_reports_nothing_and_says_why(bool missingFile, string reason)
    {
        using var rig = new GameRig(chapterCount: 1);
        // With missingFile nothing is written and the reason names the file. Otherwise the file
        // holds a glass but, with null stage data, no Metadata item, and the reason names that.
        if (!missingFile) rig.WriteLevel(1, null, "Glass");
        string? failure = null;
        // The app exists as soon as the rig is built, and the listener has to be in place before
        // the frames in which the start fails.
        rig.App!.LevelStartFailed.AddListener(r => failure = r);
        var game = rig.RunUntilLevelStarted();
        Assert.Contains(reason, failure);
        Assert.Empty(rig.Screens.Calls);
        Assert.Contains(reason, game.ErrorPanel!.Text);
        Assert.True(game.ErrorPanel.SceneObject.ActiveSelf);
        // The start report is sent with a delay, so its absence proves something only after more
        // frames have run.
        rig.Host.RunFrames(200);
        Assert.Empty(rig.Events("level_start"));
        Assert.Contains(rig.LogLines(), l => l.Contains("could not start") && l.Contains(reason));
    }
}
