using System.Numerics;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Play;

/// <summary>A lost level of the shipped game says why before it starts again, and the next try points at the hint.</summary>
public class LossMessageTests : ProcessWideTest
{
    [Fact]
    public void Running_out_of_time_says_so_for_a_moment_then_the_level_starts_again_with_the_hint_button_beating_until_the_water_runs()
    {
        using var rig = new GameRig(shipped: true);
        Level.Select(3);
        var game = rig.RunUntilLevelStarted();
        var hud = InGameUIController.Instance(rig.Engine)!;
        Assert.False(hud.IsHintPulsing);
        var outcomes = new List<LevelOutcome>();
        rig.App!.LevelEnded.AddListener(outcomes.Add);

        // A short stroke low on the left, where it steers nothing.
        rig.Draw([new Vector2(-4.3f, -7.2f), new Vector2(-3.7f, -7.2f)], framesPerSegment: 6);
        Assert.True(rig.Host.RunUntil(() => outcomes.Count > 0, 60 * 40), "the level never ended");
        Assert.False(outcomes[0].Won);
        Assert.Equal((GameController.OutOfTimeTextId, "时间到"), (game.LossReason, hud.LossShown));
        Assert.True(hud.IsHintPulsing);

        // The reason stays up a moment before the reload starts.
        rig.Host.RunFrames((int)(GameController.LossMessageSeconds * 60) - 10);
        Assert.Same(game, rig.Game);
        var next = rig.RunUntilLevelStarted(300);
        Assert.NotSame(game, next);
        var nextHud = InGameUIController.Instance(rig.Engine)!;
        Assert.Null(nextHud.LossShown);
        Assert.True(nextHud.IsHintPulsing);
        next.StartSimulation();
        Assert.False(nextHud.IsHintPulsing);
    }
}
