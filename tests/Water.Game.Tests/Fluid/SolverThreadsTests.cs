using Water.Engine.Core;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Fluid;

/// <summary>
/// The game's fluid shares its work over the solver's threads; a level's water, a few hundred particles, keeps some of
/// them out of each pass. The water a player sees must not depend on that.
/// </summary>
public class SolverThreadsTests : ProcessWideTest
{
    [Fact]
    public void A_shipped_level_played_by_its_hint_pours_the_same_water_on_the_games_threads_as_on_one()
    {
        var (gameThreads, won) = Play(threads: null);
        var (one, wonOnOne) = Play(threads: 1);

        Assert.True(won && wonOnOne, "the hint did not win the level");
        Assert.Equal(one, gameThreads);
    }

    /// <summary>Level 1 with its hint drawn; a digest of every fixed step's particle positions until the level ends.</summary>
    private static (string Digest, bool Won) Play(int? threads)
    {
        using var game = new ShippedGame(1);
        var solver = AppController.Instance(game.Engine)!.Solver!;
        Assert.Equal(FirstScene.GameSolverThreads, solver.Settings.MaxThreads);
        if (threads is { } t) solver.Settings = solver.Settings with { MaxThreads = t };

        var hash = new HashCode();
        var steps = 0;
        var largest = 0;
        game.Engine.CreateObject("Water Digest").AddComponent<StepProbe>(p => p.OnStep = () =>
        {
            steps++;
            largest = Math.Max(largest, solver.ActiveCount);
            foreach (var position in solver.Positions)
            {
                hash.Add(BitConverter.SingleToUInt32Bits(position.X));
                hash.Add(BitConverter.SingleToUInt32Bits(position.Y));
            }
        });
        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        game.Play(game.StrokeScript(game.HintPoints()));
        var ended = game.RunUntilEnded();

        // A few hundred particles: the passes are shared, but not over every thread.
        Assert.InRange(largest, 150, 350);
        return ($"{steps} steps {hash.ToHashCode():x8}", ended && game.Outcome!.Won);
    }

    private sealed class StepProbe : Component
    {
        public Action? OnStep { get; set; }

        protected override void OnFixedUpdate() => OnStep?.Invoke();
    }
}
