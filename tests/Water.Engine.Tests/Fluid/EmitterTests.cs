/*
 * Checks how taps release particles over time, how capacity limits them and how Fill places water
 * directly. Each test builds its own scene, runs frames of 1/60 s and reads the particles back
 * through the tap's ParticleIndices or the solver's arrays.
 */
using System.Numerics;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

/// <summary>Taps: outflow proportional to speed as a gapless column at the rest spacing, capped by capacity.</summary>
public class EmitterTests
{
    /// <summary>
    /// At speed 1 the water travels 1 / 0.115 = 8.7 spacings in the second, so 8 rows follow the
    /// first and make 9; speed 4 gives 34 + 1 = 35. Speed 0 gives no first row either.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 9)]
    [InlineData(2f, 18)]
    [InlineData(4f, 35)]
    public void A_second_of_pouring_gives_a_row_per_spacing_travelled(float speed, int rows)
    {
        using var scene = new FluidScene(new FluidSettings { Gravity = Vector2.Zero, Spacing = 0.115f });
        var tap = scene.AddTap(new Vector2(0, 0), speed, width: 0.55f);

        scene.Run(60);

        // 0.55 / 0.115 ≈ 5 abreast; one row at once, then one per spacing travelled (speed / 0.115 a second).
        Assert.Equal(5 * rows, tap.ActiveParticles);
        Assert.Equal(tap.ActiveParticles, scene.Solver.ActiveCount);
    }

    [Fact]
    public void Rows_leave_along_the_local_down_direction_at_the_speed_one_spacing_apart()
    {
        // With gravity, viscosity and tensile strength at zero, the rows should keep their
        // starting velocity and gaps.
        using var scene = new FluidScene(new FluidSettings { Gravity = Vector2.Zero, Viscosity = 0, TensileStrength = 0 });
        // Turning straight down by 90 degrees points the tap along +X, hence the expected velocity
        // (3, 0).
        var tap = scene.AddTap(new Vector2(1, 2), 3, width: 0.1f, angleDegrees: 90);

        scene.Run(20);

        var spacing = scene.Solver.Settings.Spacing;
        var slots = tap.ParticleIndices;
        Assert.True(slots.Length > 5);
        for (var i = 0; i < slots.Length; i++)
        {
            var p = scene.Solver.Positions[slots[i]];
            var v = scene.Solver.Velocities[slots[i]];
            Assert.Equal(3f, v.X, 3);
            Assert.Equal(0f, v.Y, 3);
            Assert.Equal(2f, p.Y, 3);
            // The slots run from oldest to newest, so each particle is one spacing behind the one
            // before it.
            if (i > 0) Assert.Equal(spacing, scene.Solver.Positions[slots[i - 1]].X - p.X, 3);
        }
        Assert.InRange(scene.Solver.Positions[slots[^1]].X, 1f, 1f + spacing);
    }

    [Fact]
    public void A_full_emitter_stops_and_pours_again_when_particles_go()
    {
        using var scene = new FluidScene();
        scene.AddBox(new Vector2(0, -0.15f), new Vector2(6, 0.3f));
        var tap = scene.AddTap(new Vector2(0, 1), 3, capacity: 23);

        scene.Run(90);
        Assert.Equal(23, tap.ActiveParticles);

        // Outside a contact report a kill counts at once and the list closes up, so index 0 is
        // valid again for the second call.
        tap.KillParticle(0);
        tap.KillParticle(0);
        Assert.Equal(21, tap.ActiveParticles);
        scene.Run(30);
        Assert.Equal(23, tap.ActiveParticles);
    }

    [Fact]
    public void Fill_places_still_water_on_the_rest_lattice_up_to_the_capacity()
    {
        using var scene = new FluidScene();
        // At speed 0 the tap pours nothing itself, so all the particles come from Fill. The box is
        // 10 by 10 spacings, room for more than the capacity of 50.
        var tap = scene.AddTap(new Vector2(0, 5), 0, capacity: 50);
        var spacing = scene.Solver.Settings.Spacing;

        var added = tap.Fill(new Vector2(0, 0), new Vector2(spacing * 10, spacing * 10));

        Assert.Equal(50, added);
        Assert.Equal(50, tap.ActiveParticles);
        foreach (var p in scene.Solver.Positions)
            Assert.True(p.X > 0 && p.X < spacing * 10 && p.Y > 0 && p.Y < spacing * 10, $"{p} lies outside the filled box");
    }
}
