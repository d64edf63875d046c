using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Play;

/// <summary>
/// The levels of two strokes start their water when the first stroke lifts, so the second is drawn while the water
/// runs: a player who pauses to aim before it must still win, while the first stroke alone never does.
/// </summary>
public class SecondStrokeWindowTests : ProcessWideTest
{
    /// <summary>The longest pause before the second stroke that each level forgives: 3 s at 60 frames a second.</summary>
    public const int ForgivenPause = 180;

    public static TheoryData<int, int> Runs()
    {
        var runs = new TheoryData<int, int>();
        foreach (var level in new[] { 27, 44, 53, 60 })
            foreach (var delay in new[] { 0, 90, ForgivenPause })
                runs.Add(level, delay);
        return runs;
    }

    /// <summary>
    /// Both hint lines traced in their order at the test pen's pace, the second started <paramref name="delay"/>
    /// frames after the first's release, win the level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void A_second_stroke_along_its_hint_started_late_still_wins(int level, int delay)
    {
        using var game = new ShippedGame(level);
        Assert.Equal(2, game.Draw.MaxDrawCount);
        game.Play(game.StrokeScript(game.HintPoints(0)));
        Assert.True(game.Game.HasSimulationStarted, "the first stroke did not start the water");
        game.Host.RunFrames(delay);
        game.Play(game.StrokeScript(game.HintPoints(1)));
        Assert.Equal(2, game.Draw.DrawCount);
        Assert.True(game.RunUntilEnded(), $"level {level} did not end");
        Assert.True(game.Outcome!.Won, $"level {level} was lost with the second stroke {delay} frames after the first");
    }

    /// <summary>Either hint line alone leaves the level lost: it stays a puzzle of two strokes.</summary>
    [Theory]
    [InlineData(27)]
    [InlineData(44)]
    [InlineData(53)]
    [InlineData(60)]
    public void One_stroke_along_either_hint_alone_loses(int level)
    {
        for (var line = 0; line < 2; line++)
        {
            using var game = new ShippedGame(level);
            game.Play(game.StrokeScript(game.HintPoints(line)));
            Assert.True(game.RunUntilEnded(), $"level {level} did not end");
            Assert.False(game.Outcome!.Won, $"level {level} was won by hint line {line} alone");
        }
    }
}
