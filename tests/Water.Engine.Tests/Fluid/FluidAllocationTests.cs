/*
 * Steps fluids directly, without the engine, to check how their storage behaves: one test measures
 * the bytes allocated once a busy scene has run for a while, the other adds more particles than
 * room was made for. Both lean on DeterminismTests.Box for fixed walls and floors.
 */
using System.Numerics;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

public class FluidAllocationTests
{
    [Fact]
    public void A_warm_step_with_a_moving_collider_and_water_spilling_away_allocates_nothing()
    {
        // The box is open at the top and the stroke sweeps water over its walls, so the fluid's bounds keep growing.
        using var fluid = new FluidSimulation(new FluidSettings { MaxThreads = 0 });
        DeterminismTests.Box(fluid, new Vector2(3, -0.5f), new Vector2(8, 1), 0);
        DeterminismTests.Box(fluid, new Vector2(-0.5f, 3), new Vector2(1, 8), 0);
        DeterminismTests.Box(fluid, new Vector2(6.5f, 3), new Vector2(1, 8), 0);
        var stroke = fluid.AddCollider();
        var s = fluid.Settings.Spacing;
        for (var i = 0; i < 2000; i++) fluid.AddParticle(new Vector2(s / 2 + i % 40 * s, s / 2 + i / 40 * s), Vector2.Zero);
        // Lives outside Advance so that the measured steps carry on the stroke's path from where
        // the warm-up left it.
        var step = 0;
        void Advance(int steps)
        {
            for (var i = 0; i < steps; i++, step++)
            {
                // The stroke moves from x = 1 to 4.12 over 40 steps, then jumps back to 1.
                var sweep = new Vector2(1 + step % 40 * 0.08f, 2);
                fluid.SetCollider(stroke, FluidShapes.Box(sweep, new Vector2(2, 0.3f), 0.3f), coupling: 1);
                fluid.Step(1 / 60f);
            }
        }

        // Buffers that grow with the water must reach their size here, before measuring, or their
        // growth would count as allocation.
        Advance(300);
        var bytes = AllocationProbe.SteadyBytes(() => Advance(20));

        // Shows that the scene still has contacts, so the zero below does not come from idle
        // water.
        Assert.True(fluid.Contacts.Count > 0);
        Assert.Equal(0, bytes);
    }
}

public class FluidReserveTests
{
    /// <summary>
    /// All three cases make room for fewer than the 600 particles added.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 300)]
    [InlineData(16, 100)]
    public void Water_past_the_room_made_for_it_still_steps_growing_as_it_goes(int initialCapacity, int reserved)
    {
        using var fluid = new FluidSimulation(new FluidSettings { InitialCapacity = initialCapacity, MaxThreads = 2 });
        DeterminismTests.Box(fluid, new Vector2(0, -0.5f), new Vector2(20, 1), 0);
        fluid.Reserve(reserved);
        var s = fluid.Settings.Spacing;
        var group = fluid.CreateGroup();
        for (var i = 0; i < 600; i++)
        {
            fluid.AddParticle(new Vector2(i % 30 * s, 0.1f + i / 30 * s), Vector2.Zero, i % 2 == 0 ? group : -1);
            // Stepping at every 50th particle mixes growth with simulation, so data already in use
            // must survive it.
            if (i % 50 == 0) fluid.Step(1 / 60f);
        }
        fluid.Step(1 / 60f);

        Assert.Equal(600, fluid.ActiveCount);
        Assert.Equal(300, fluid.GetGroupSlots(group).Length);
        foreach (var p in fluid.Positions) Assert.True(float.IsFinite(p.X) && p.Y > -0.1f, $"particle at {p}");
    }
}
