using System.Numerics;
using Water.Engine.Core;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Fluid;

/// <summary>
/// The game's fluid shares its work over the solver's threads; a level's water, a few hundred particles, keeps some of
/// them out of each pass. The water a player sees must not depend on that.
/// </summary>
[Collection(ComparedRunsCollection.Name)]
public class SolverThreadsTests : ProcessWideTest
{
    [Fact]
    public void A_shipped_level_played_by_its_hint_pours_the_same_water_on_the_games_threads_as_on_one()
    {
        var (gameThreads, won, _) = Play(threads: null);
        var (one, wonOnOne, _) = Play(threads: 1);

        Assert.True(won && wonOnOne, "the hint did not win the level");
        Assert.Equal(one, gameThreads);
    }

    [Fact]
    public void A_shipped_level_played_again_pours_on_the_worker_threads_of_the_last_game_and_the_same_water()
    {
        var (first, won, firstWorkers) = Play(threads: null);
        var (again, wonAgain, workersAgain) = Play(threads: null);

        Assert.True(won && wonAgain, "the hint did not win the level");
        Assert.NotNull(firstWorkers);
        Assert.Same(firstWorkers, workersAgain);
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_shipped_level_flooded_past_four_thousand_particles_steps_the_same_water_on_any_threads()
    {
        // From 4,096 particles on, the threads also share the sort and write the particles back by slot.
        var one = Flood(threads: 1, out _);

        Assert.Equal(one, Flood(threads: null, out _));
        // On every thread of the machine the pool also tries other numbers of threads as it goes.
        Assert.Equal(one, Flood(threads: 0, out var asked));
        if (Environment.ProcessorCount > 2) Assert.True(asked.Count > 1, $"the threads asked never moved from {string.Join(", ", asked)}");
    }

    /// <summary>
    /// Level 1 with its hint drawn and 4,500 particles poured over it; a digest of 40 fixed steps' particles, and the
    /// numbers of threads the solver's pool asked in them.
    /// </summary>
    private static string Flood(int? threads, out HashSet<int> asked)
    {
        var counts = new HashSet<int>();
        asked = counts;
        using var game = new ShippedGame(1);
        var solver = AppController.Instance(game.Engine)!.Solver!;
        if (threads is { } t) solver.Settings = solver.Settings with { MaxThreads = t };
        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        var hint = game.HintPoints();
        game.Play(game.StrokeScript(hint));
        var s = solver.Settings.Spacing;
        var corner = hint.Aggregate(Vector2.Min) + new Vector2(-2, 2);
        for (var i = 0; i < 4500; i++) solver.Simulation.AddParticle(corner + new Vector2(i % 75 * s, i / 75 * s), new Vector2(0, -1));

        var hash = new HashCode();
        var steps = 0;
        game.Engine.CreateObject("Water Digest").AddComponent<StepProbe>(p => p.OnStep = () =>
        {
            steps++;
            if (solver.Simulation.Workers is { } workers) counts.Add(workers.Active);
            foreach (var position in solver.Positions)
            {
                hash.Add(BitConverter.SingleToUInt32Bits(position.X));
                hash.Add(BitConverter.SingleToUInt32Bits(position.Y));
            }
        });
        game.Host.RunUntil(() => steps >= 40, 400);

        Assert.True(solver.ActiveCount >= 4096, $"only {solver.ActiveCount} particles");
        return $"{steps} steps {hash.ToHashCode():x8}";
    }

    /// <summary>Level 1 with its hint drawn; a digest of every fixed step's particle positions until the level ends, and the solver's worker threads.</summary>
    private static (string Digest, bool Won, object? Workers) Play(int? threads)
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
        return ($"{steps} steps {hash.ToHashCode():x8}", ended && game.Outcome!.Won, solver.Simulation.Workers);
    }

    private sealed class StepProbe : Component
    {
        public Action? OnStep { get; set; }

        protected override void OnFixedUpdate() => OnStep?.Invoke();
    }
}
