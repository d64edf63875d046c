/*
 * Steps the headless host and watches the level timer's value, its display and the losses it
 * raises. The countdown tests write a level with one glass that is never filled, so once the
 * simulation starts only the timer can end it. The last test needs no rig: it checks the cap on a
 * stored progress counter.
 */
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Play;

public class TimerTests : ProcessWideTest
{
    [Fact]
    public void Without_a_time_limit_the_loss_comes_6_seconds_after_the_start_showing_3_2_1()
    {
        using var rig = new GameRig(chapterCount: 1);
        rig.WriteLevel(1, new StageData(), "Glass");
        var game = rig.RunUntilLevelStarted();
        var timer = rig.Timer!;
        Assert.False(timer.RectTimer!.ActiveSelf);
        var losses = 0;
        game.OnLoseEvent.AddListener(() => losses++);
        game.StartSimulation();
        var shown = new List<string>();
        var frames = 0;
        // The limit of 600 frames ends the loop if no loss comes.
        while (losses == 0 && frames < 600)
        {
            rig.Host.Step();
            frames++;
            // Adds a text only while the display is active and when it differs from the last one,
            // so a digit shown for many frames is listed once.
            if (timer.RectTimer.ActiveSelf && (shown.Count == 0 || shown[^1] != timer.TextTimer!.Text)) shown.Add(timer.TextTimer!.Text);
        }
        // 6 seconds at 60 frames a second are 360 frames, with one either way for rounding.
        Assert.InRange(frames, 359, 361);
        Assert.Equal(["3", "2", "1"], shown);
        Assert.Equal(0f, timer.CountdownTimer);
        rig.Host.RunFrames(3);
        Assert.Equal(1, losses);
    }

    /// <summary>
    /// With a limit of 10, a reset at 4 seconds goes back to 10, while one at 2.5 leaves 2.5. The
    /// simulation is not started, so the value set by hand stays put.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(2.5f, false)]
    public void A_reset_sets_the_window_again_unless_under_3_seconds_are_left(float left, bool resets)
    {
        using var rig = new GameRig(chapterCount: 1);
        rig.WriteLevel(1, new StageData { TimeLimit = 10 }, "Glass");
        rig.RunUntilLevelStarted();
        var timer = rig.Timer!;
        Assert.Equal((10f, 10f), (timer.TimeLimit, timer.CountdownTimer));
        timer.CountdownTimer = left;
        timer.ResetTimer();
        Assert.Equal(resets ? 10f : left, timer.CountdownTimer);
    }

    [Fact]
    public void A_countdown_passing_0_in_one_frame_is_set_to_0_and_raises_one_loss()
    {
        using var rig = new GameRig(chapterCount: 1);
        rig.WriteLevel(1, new StageData(), "Glass");
        var game = rig.RunUntilLevelStarted();
        var losses = 0;
        game.OnLoseEvent.AddListener(() => losses++);
        game.StartSimulation();
        // Less than one frame of about 0.0167 s, so a single step would carry the countdown below
        // 0 if it were not held there.
        rig.Timer!.CountdownTimer = 0.01f;
        rig.Host.Step();
        Assert.Equal((0f, 1), (rig.Timer.CountdownTimer, losses));
        Assert.True(game.HasGameEnded);
        rig.Host.Step();
        Assert.Equal(1, losses);
    }

    [Fact]
    public void The_progress_count_stops_at_8()
    {
        // Ten increments go two past the cap, and both the value read back and the stored
        // preference must stay at 8.
        for (var i = 0; i < 10; i++) UserData.IncrementCompletedProgress();
        Assert.Equal((8, 8), (UserData.CompletedProgress, Water.Foundation.SecurePrefs.GetInt(UserData.UserDataCompletedProgress)));
    }
}
