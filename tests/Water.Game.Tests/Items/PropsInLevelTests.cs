/*
 * Plays the charcoal, toaster, rotator and ice cube in small levels built by PropLevel, with water
 * and physics running. Each test starts a level, finds its objects, and only then calls
 * DrawStrokeAside, since that stroke starts the simulation and listeners must be attached before
 * it. The tests then step the host until a condition holds or a frame budget runs out, or for a
 * fixed time, and check positions, counts and outcomes. Budgets are written as 60 frames a second
 * times seconds.
 */
using System.Numerics;
using Water.Game.Tests.Fixtures;
using Water.Items;

namespace Water.Game.Tests.Items;

/// <summary>The shipped props in levels of the real game, started by a stroke of synthetic pointer input.</summary>
public class PropsInLevelTests : ProcessWideTest
{
    [Fact]
    public void Charcoal_in_a_glass_soaks_up_fifty_particles_turns_cold_and_then_the_water_fills_the_glass_over_it()
    {
        // The block is centred 0.25 below the glass's base and is 0.5 high, so its top carries the
        // glass at y = -4, with the charcoal inside just above the floor.
        using var rig = PropLevel.Start([PropLevel.Tap(new Vector2(0, 3), 320), .. PropLevel.GlassOnBlock(new Vector2(0, -4)),
            new LevelItem("Charcoal", new Vector2(0, -3.45f))]);
        var charcoal = rig.Engine.FindObjectOfType<Charcoal>()!;
        var glass = rig.Engine.FindObjectOfType<Glass>()!;
        var source = rig.Engine.FindObjectOfType<LiquidSource>()!;
        var outcomes = new List<LevelOutcome>();
        rig.App!.LevelEnded.AddListener(outcomes.Add);
        // Starts at -1, which fails the range check below if OnCold is never raised. The count is
        // taken in the event because the glass goes on filling afterwards.
        var countWhenCold = -1;
        charcoal.OnCold.AddListener(() => countWhenCold = glass.LastParticlesInsideCount);

        PropLevel.DrawStrokeAside(rig);
        Assert.True(rig.Host.RunUntil(() => charcoal.IsCold, 60 * 5), "the charcoal never turned cold");
        // The batch that crosses the limit is counted whole, so the total may overshoot it; 20 is
        // the room allowed.
        Assert.InRange(charcoal.CurrentParticleAbsorbed, Charcoal.MaxParticleUntilCold, Charcoal.MaxParticleUntilCold + 20);
        Assert.InRange(countWhenCold, 0, Glass.FullCount / 2);

        Assert.True(rig.Host.RunUntil(() => outcomes.Count > 0, 60 * 20), "the level never ended");
        Assert.True(outcomes[0].Won);
        Assert.True(charcoal.LerpValue >= 1f);
        // Cold, it holds the water like any solid: nothing more is absorbed while the glass fills over it.
        Assert.InRange(charcoal.CurrentParticleAbsorbed, Charcoal.MaxParticleUntilCold, Charcoal.MaxParticleUntilCold + 20);
        // The tap's quota counts live particles, so it pours the absorbed ones again, and no more.
        Assert.True(source.FullyEmitted);
        // Had the absorbed particles not been poured again, at most 320 - 50 = 270 would remain.
        Assert.InRange(source.Emitter!.ActiveParticles, 321, 340);
    }

    [Fact]
    public void The_bread_pops_out_at_the_delay_and_lands_in_the_glass_beside_the_toaster()
    {
        // The block's top is at -3.25 + 0.25 = -3, where the toaster stands. The turn of -12
        // degrees leans it to the right, towards the glass at x = 1.
        using var rig = PropLevel.Start([new LevelItem("Block", new Vector2(-2.5f, -3.25f), Scale: new Vector2(2, 0.5f)),
            new LevelItem("Toaster", new Vector2(-2.5f, -3f), -12, Data: [("Water.Items.Toaster", "{\"launchDelay\":0.5}")]),
            .. PropLevel.GlassOnBlock(new Vector2(1f, -4))]);
        var toaster = rig.Engine.FindObjectOfType<Toaster>()!;
        var bread = toaster.BreadRigidbody!;
        var glass = rig.Engine.FindObjectOfType<Glass>()!;
        float? launchedAt = null;
        var startedAt = 0.0;
        rig.Game!.OnStartEvent.AddListener(() => { });
        toaster.OnLaunch.AddListener(() => launchedAt = PropLevel.SimulationSeconds(rig, startedAt));

        // Read before the stroke, whose waits and drag take over ten frames. The tolerance of 0.02
        // s has no room for these, so the check relies on engine time standing still until the
        // simulation starts.
        startedAt = rig.Engine.Time.Time;
        PropLevel.DrawStrokeAside(rig);
        Assert.True(rig.Host.RunUntil(() => launchedAt != null, 60 * 3), "the bread was never launched");
        Assert.InRange(launchedAt!.Value, 0.5f - 0.02f, 0.5f + 0.02f);
        rig.Host.RunFrames(60 * 3);

        // It came down inside the glass, on its floor, not through it.
        var inGlass = glass.Transform.InverseTransformPoint(bread.Transform.Position);
        // Measured in the glass's own space, with x from its middle and y from its base, so the
        // inside begins one wall thickness up.
        Assert.InRange(inGlass.X, -FluidTemplates.GlassInside.X / 2, FluidTemplates.GlassInside.X / 2);
        Assert.InRange(inGlass.Y, FluidTemplates.GlassWall, FluidTemplates.GlassWall + FluidTemplates.GlassInside.Y);
    }

    [Fact]
    public void The_rotator_lets_the_stream_through_only_while_it_is_edge_on()
    {
        // The tap is 0.6 right of the rotator's centre, so the stream meets one half of the plank
        // and misses it once the plank has narrowed.
        using var rig = PropLevel.Start([PropLevel.Tap(new Vector2(0.6f, 3), 2000), new LevelItem("Rotator", new Vector2(0, 1))]);
        var gate = rig.Engine.FindObjectOfType<ProjectedBox>()!.Collider!;
        var solver = rig.App!.Solver!;
        var startedAt = rig.Engine.Time.Time;
        var samples = new List<(float Time, float Width, int Below, int OnTop)>();
        // Water just below the plank, in the stream's column: only what falls through the gate.
        PropLevel.DrawStrokeAside(rig);
        // 3.6 s of frames, enough to reach past the last window checked, which ends at 3.4 s.
        for (var frame = 0; frame < 60 * 3.6f; frame++)
        {
            rig.Host.Step();
            int below = 0, onTop = 0;
            foreach (var p in solver.Positions)
            {
                // The column is 0.23 to either side of the tap's x of 0.6, and lies below the
                // plank at y = 1.
                if (p.X is > 0.37f and < 0.83f && p.Y is > 0.2f and < 0.8f) below++;
                if (MathF.Abs(p.X) < 1.1f && p.Y is > 1.1f and < 1.5f) onTop++;
            }
            samples.Add((PropLevel.SimulationSeconds(rig, startedAt), gate.Size.X, below, onTop));
        }

        // Text for failed checks: every third sample as time:width/below/on top.
        string Trace() => string.Join(" ", samples.Where((_, i) => i % 3 == 0).Select(s => $"{s.Time:0.00}:{s.Width:0.0}/{s.Below}/{s.OnTop}"));
        // The window includes its start and excludes its end. One matching sample is enough, so a
        // negated call demands that none matches.
        bool Any(float from, float to, Func<(float Time, float Width, int Below, int OnTop), bool> test) =>
            samples.Any(s => s.Time >= from && s.Time < to && test(s));
        // Closed: the stream lands on the plank and none gets below it.
        Assert.True(Any(0.4f, 0.8f, s => s.OnTop > 0 && s.Width > 1f), Trace());
        Assert.False(Any(0f, 0.75f, s => s.Below > 0), Trace());
        // Edge-on at 1 s: it opens and the water falls through; then it closes again until 3 s.
        Assert.True(Any(0.9f, 1.1f, s => s.Width < 0.5f), Trace());
        // Reaches past the opening itself, because water that got through is still falling down
        // the column.
        Assert.True(Any(0.85f, 1.4f, s => s.Below > 0), Trace());
        Assert.True(Any(1.9f, 2.1f, s => s.Width > 2f), Trace());
        // Starts only at 1.65 s, which gives the water let through by the first opening time to
        // clear the column.
        Assert.False(Any(1.65f, 2.7f, s => s.Below > 0), Trace());
        Assert.True(Any(2.85f, 3.4f, s => s.Below > 0), Trace());
    }

    [Fact]
    public void An_ice_cube_beside_a_stream_is_pushed_along_the_shelf_and_carried_off_its_end()
    {
        // The shelf runs from x = -0.7 to 2.3 with its top at y = 0.25. The cube rests on it at x
        // = 0.55, right of the stream at x = 0, so the water pushes it to the right.
        using var rig = PropLevel.Start([PropLevel.Tap(new Vector2(0, 3), 400), new LevelItem("Block", new Vector2(0.8f, 0), Scale: new Vector2(3, 0.5f)),
            new LevelItem("IceCube", new Vector2(0.55f, 0.25f + PropTemplates.IceCubeSize / 2))]);
        var cube = rig.Engine.FindObjectOfType<IceCube>()!;
        var start = cube.Transform.Position;
        PropLevel.DrawStrokeAside(rig);
        Assert.True(rig.Host.RunUntil(() => cube.Transform.Position.Y < -1f, 60 * 6),
            $"the cube stayed on the shelf at {cube.Transform.Position} (it stood at {start})");
        // Falling below -1 alone would also fit a cube that slipped off the near end; x beyond 2.3
        // shows that it crossed the shelf.
        Assert.True(cube.Transform.Position.X > 2.3f, $"the cube left the shelf at {cube.Transform.Position}, not over its far end");
    }
}
