using System.Numerics;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

/// <summary>The fluid's result must not depend on how many threads share the work.</summary>
public class DeterminismTests
{
    [Fact]
    public void One_thread_and_every_thread_give_bit_identical_particles_contacts_and_pushes()
    {
        var one = Run(1);
        var three = Run(3);
        var all = Run(0);

        Assert.Equal(one, three);
        Assert.Equal(one, all);
    }

    /// <summary>A collapsing block in a box, a stroke sweeping through it that the water pushes back; a digest of everything that came out.</summary>
    private static string Run(int threads)
    {
        using var fluid = new FluidSimulation(new FluidSettings { MaxThreads = threads, VorticityConfinement = 2 });
        Box(fluid, new Vector2(3, -0.5f), new Vector2(8, 1), 0);
        Box(fluid, new Vector2(-0.5f, 3), new Vector2(1, 8), 0);
        Box(fluid, new Vector2(6.5f, 3), new Vector2(1, 8), 0);
        var stroke = fluid.AddCollider();
        var s = fluid.Settings.Spacing;
        for (var i = 0; i < 3000; i++) fluid.AddParticle(new Vector2(s / 2 + i % 40 * s, s / 2 + i / 40 * s), Vector2.Zero);

        var hash = new HashCode();
        for (var step = 0; step < 40; step++)
        {
            var shape = FluidShapes.Box(new Vector2(1 + step * 0.08f, 2), new Vector2(2, 0.3f), step * 0.02f);
            fluid.SetCollider(stroke, shape, coupling: 1);
            fluid.Step(1 / 60f);
            FluidShapes.AddStep(ref hash, fluid, stroke);
        }
        return FluidShapes.Finish(hash, fluid);
    }

    internal static void Box(FluidSimulation fluid, Vector2 center, Vector2 size, float angle) =>
        fluid.SetCollider(fluid.AddCollider(), FluidShapes.Box(center, size, angle));
}
