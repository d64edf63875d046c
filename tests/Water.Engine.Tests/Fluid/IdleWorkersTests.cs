using System.Numerics;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

/// <summary>A disposed simulation's worker threads go on to the next one; two live simulations never share them.</summary>
public class IdleWorkersTests
{
    [Fact]
    public void A_pool_left_by_a_simulation_disposed_twice_goes_to_one_live_simulation_only()
    {
        var left = Started(2);
        left.Dispose();
        left.Dispose();

        using var first = Started(2);
        using var second = Started(2);
        // Both stepped on their threads: neither was handed a pool already stopped.

        Assert.NotNull(first.Workers);
        Assert.NotNull(second.Workers);
        Assert.NotSame(first.Workers, second.Workers);
    }

    [Fact]
    public void Water_stepped_on_threads_taken_over_from_another_simulation_comes_out_as_on_one_thread()
    {
        // The first simulation's threads ran other water; the second takes them over as it is disposed (unless another
        // test's simulation took them first: then it starts its own).
        using (Started(3)) { }
        var kept = Pour(3);

        Assert.Equal(Pour(1), kept);
    }

    private static FluidSimulation Started(int threads)
    {
        var fluid = new FluidSimulation(new FluidSettings { MaxThreads = threads });
        for (var i = 0; i < 4 * FluidStepper.ChunkSize; i++) fluid.AddParticle(new Vector2(i % 16 * 0.1f, i / 16 * 0.1f), Vector2.Zero);
        fluid.Step(1 / 60f);
        return fluid;
    }

    /// <summary>A block of water falling onto a floor; a digest of the particles after 30 steps.</summary>
    private static string Pour(int threads)
    {
        using var fluid = new FluidSimulation(new FluidSettings { MaxThreads = threads });
        var floor = fluid.AddCollider();
        fluid.SetCollider(floor, FluidShapes.Box(new Vector2(2, -0.5f), new Vector2(6, 1), 0));
        var s = fluid.Settings.Spacing;
        for (var i = 0; i < 600; i++) fluid.AddParticle(new Vector2(s / 2 + i % 30 * s, s / 2 + i / 30 * s), Vector2.Zero);
        var hash = new HashCode();
        for (var step = 0; step < 30; step++)
        {
            fluid.Step(1 / 60f);
            FluidShapes.AddStep(ref hash, fluid, floor);
        }
        Assert.Equal(threads > 1, fluid.Workers != null);
        return FluidShapes.Finish(hash, fluid);
    }
}
