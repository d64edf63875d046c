using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Fluid;

/// <summary>
/// The fluid's steps allocate nothing while a level's water pours and settles: its sources size the solver's buffers
/// for their quotas up front, so the water growing and spreading out does not make the step grow its arrays.
/// </summary>
[Collection(ComparedRunsCollection.Name)]
public class FluidStepAllocationTests : ProcessWideTest
{
    // The first step with water makes the wall table the solver keeps.
    private const int WarmSteps = 1;

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(16)]
    public void A_shipped_level_played_by_its_hint_steps_its_water_without_allocating(long level)
    {
        using var game = new ShippedGame(level);
        var solver = AppController.Instance(game.Engine)!.Solver!;
        var meter = new StepMeter(solver);
        game.Engine.RemoveFixedStepSystem(solver);
        game.Engine.AddFixedStepSystem(meter);

        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        game.Play(game.StrokeScript(game.HintPoints()));
        var ended = game.RunUntilEnded();

        Assert.True(ended && game.Outcome!.Won, "the hint did not win the level");
        Assert.True(meter.MeasuredSteps > 100, $"only {meter.MeasuredSteps} steps with water");
        Assert.True(meter.MostParticles > 200, $"only {meter.MostParticles} particles poured");
        Assert.True(meter.Bytes == 0, string.Join("; ", meter.Allocations));
    }

    /// <summary>Steps the solver in its place among the fixed-step systems and counts what its steps allocate on this thread.</summary>
    private sealed class StepMeter(FluidSolver solver) : IFixedStepSystem
    {
        private int stepsWithWater;

        private readonly List<string> allocations = new();

        /// <summary>The measured steps that allocated, and how much.</summary>
        public IReadOnlyList<string> Allocations => allocations;

        public long Bytes { get; private set; }
        public int MeasuredSteps { get; private set; }
        public int MostParticles { get; private set; }

        public void FixedStep(float deltaTime)
        {
            if (solver.IsDestroyed || !solver.IsActiveAndEnabled) return;
            var before = GC.GetAllocatedBytesForCurrentThread();
            solver.FixedStep(deltaTime);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (solver.ActiveCount == 0) return;
            MostParticles = Math.Max(MostParticles, solver.ActiveCount);
            if (++stepsWithWater <= WarmSteps) return;
            Bytes += allocated;
            if (allocated > 0) allocations.Add($"step {stepsWithWater} ({solver.ActiveCount} particles): {allocated} B");
            MeasuredSteps++;
        }

        public void AfterFixedStep() => solver.AfterFixedStep();
    }
}
