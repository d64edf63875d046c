using System.Numerics;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Play;

/// <summary>
/// The timings a player sees, counted in frames of the headless host (60 a second) in the real game: the pause
/// between the win and the result screen, the last three seconds of the timer, and the fade around a reload.
/// </summary>
public class TimingTests : ProcessWideTest
{
    [Fact]
    public void The_result_screen_comes_90_frames_after_the_win()
    {
        using var game = new ShippedGame(2);
        long? wonAt = null, shownAt = null;
        game.Game.OnWinEvent.AddListener(() => wonAt = game.Host.Frames);
        game.Game.OnOutcome.AddListener(o => { if (o.Won) shownAt = game.Host.Frames; });

        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        game.Play(game.StrokeScript(game.HintPoints()));
        Assert.True(game.Host.RunUntil(() => wonAt != null, 1500), "level 2 was not won");
        // The win routine shows the result screen and reports the outcome in the same step.
        Assert.True(game.RunUntilEnded(200));

        // Counted from the frame of the win (+1: that frame's own step of the routine).
        Assert.InRange(shownAt!.Value - wonAt!.Value + 1, 90, 91);
    }

    [Fact]
    public void The_timer_shows_3_2_1_a_second_each_then_the_fade_covers_and_uncovers_in_15_frames_each()
    {
        using var game = new ShippedGame(1);
        var timer = TimerController.Instance(game.Engine)!;
        var fade = game.Rig.Root!.Fade!;
        // A stroke low on the right, where it steers nothing: no glass ever holds water, the timer runs out.
        game.Play(game.StrokeScript([new Vector2(3.7f, -7.2f), new Vector2(4.3f, -7.2f)]));
        Assert.True(game.Game.HasSimulationStarted);

        var shown = new List<string>();
        var alphas = new List<float>();
        var lostAt = -1;
        var wasCovered = false;
        for (var frame = 0; frame < 1200; frame++)
        {
            game.Host.Step();
            if (lostAt < 0)
            {
                shown.Add(timer.TextTimer!.SceneObject.ActiveInHierarchy ? timer.TextTimer.Text : "");
                if (game.Outcome is { Won: false }) lostAt = frame;
            }
            else
            {
                var alpha = fade.SceneObject.ActiveSelf ? fade.CanvasGroup!.Alpha : -1;
                alphas.Add(alpha);
                wasCovered |= alpha >= 1;
                if (wasCovered && alpha < 0) break;
            }
        }
        Assert.True(lostAt > 0, "the level was not lost");

        // The last three seconds show 3, 2 and 1, each for a second, and the loss comes as the timer reaches 0.
        var runs = Runs(shown.Where(s => s != "").ToList());
        Assert.Equal(["3", "2", "1"], runs.Select(r => r.Value));
        Assert.All(runs, r => Assert.InRange(r.Frames, 59, 61));
        Assert.Equal("1", shown[^1]);

        // Then the fade: up to fully covered in a quarter of a second, the reload behind it, and down again as long.
        var coverStart = alphas.FindIndex(a => a >= 0);
        var covered = alphas.FindIndex(a => a >= 1);
        var uncoverStart = alphas.FindIndex(covered, a => a < 1);
        var uncovered = alphas.FindIndex(uncoverStart, a => a < 0);
        Assert.True(coverStart >= 0 && covered > coverStart && uncoverStart > covered && uncovered > uncoverStart,
            $"fade alphas: {string.Join(' ', alphas.Select(a => a.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.InRange(covered - coverStart, 14, 16);
        Assert.InRange(uncovered - uncoverStart, 14, 16);
    }

    private static List<(string Value, int Frames)> Runs(List<string> values)
    {
        var runs = new List<(string, int)>();
        foreach (var v in values)
            if (runs.Count > 0 && runs[^1].Item1 == v) runs[^1] = (v, runs[^1].Item2 + 1);
            else runs.Add((v, 1));
        return runs;
    }
}
