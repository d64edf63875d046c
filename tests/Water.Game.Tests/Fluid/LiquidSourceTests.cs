/*
 * Checks when a liquid source pours, when it stops and how its sound, emitter and renderer follow
 * it, in a running game whose level holds a single source. Level writes that level to disk,
 * optionally with a source template adjusted by the test, and returns once the level has started.
 * Sources normally wait for StartSimulation, so most tests look at the state before and after that
 * call. The emitter does not stay under its source but moves to the solver, which is why its
 * position and its destruction are checked separately.
 */
using System.Numerics;
using Water.Game.Tests.Fixtures;
using Water.Items;

namespace Water.Game.Tests.Fluid;

public class LiquidSourceTests : ProcessWideTest
{
    private const string Blob = "{\"maxParticle\":200,\"emitSpeed\":1.5}";

    /// <summary>A level holding one source made from <paramref name="template"/>, turned by <paramref name="degrees"/>, with a metadata item.</summary>
    private static GameRig Level(string template = "LiquidSource", float degrees = 0, Action<LiquidSource>? configure = null)
    {
        var rig = new GameRig(chapterCount: 1, beforeBoot: engine =>
        {
            // Without a configure action no test template exists, so a caller that asks for
            // TestSource has to pass one. The template builds the ordinary source first and then
            // changes its settings.
            if (configure == null) return;
            engine.Templates.Register("Items/TestSource", e =>
            {
                var o = e.Instantiate("Items/LiquidSource");
                configure(o.GetComponent<LiquidSource>()!);
                return o;
            });
        });
        var writer = new LevelFileWriter();
        writer.Write("Metadata", "", Vector3.Zero, Quaternion.Identity, Vector3.One, [new("Water.Metadata", "{}")]);
        writer.Write(template, "", new Vector3(0, 3, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180), Vector3.One,
            [new("Water.Items.LiquidSource", Blob)]);
        var folder = Path.Combine(rig.AssetsFolder, "Levels", "main");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "level_1.txt"), writer.ToArray());
        rig.RunUntilLevelStarted();
        return rig;
    }

    private static LiquidSource Source(GameRig rig) => rig.Engine.FindObjectOfType<LiquidSource>()!;

    [Fact]
    public void A_source_pours_from_the_simulation_start_and_stops_for_good_past_its_quota()
    {
        using var rig = Level();
        var source = Source(rig);
        var emitter = source.Emitter!;
        rig.Host.RunFrames(5);
        Assert.Equal(0, emitter.Speed);
        Assert.Contains(source, rig.App!.LiquidSources);

        rig.Game!.StartSimulation();
        rig.Host.RunFrames(1);
        Assert.Equal(1.5f, emitter.Speed);
        Assert.True(source.IsPlayingFlowSFX);

        rig.Host.RunUntil(() => source.FullyEmitted, 3000);
        // The quota of 200 is a limit to be passed, not hit exactly: the source is done only once
        // the count is above it.
        Assert.True(emitter.ActiveParticles > 200);
        Assert.Equal(0, emitter.Speed);
        Assert.False(source.IsPlayingFlowSFX);
        var count = emitter.ActiveParticles;
        // Another 60 frames with an unchanged count show that the source has stopped for good, not
        // paused.
        rig.Host.RunFrames(60);
        Assert.Equal(count, emitter.ActiveParticles);
    }

    /// <summary>
    /// The angles lie one degree either side of the threshold of 30 in both directions: 329 is 31
    /// degrees the other way round (360 - 329) and pours, while 331 is only 29 and does not.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(331, false)]
    [InlineData(31, true)]
    [InlineData(329, true)]
    public void A_tilt_source_pours_only_beyond_its_threshold_and_only_once_the_simulation_runs(float degrees, bool pours)
    {
        using var rig = Level("TestSource", degrees, s => { s.EmitWhenTilted = true; s.TiltThreshold = 30; });
        var source = Source(rig);
        rig.Host.RunFrames(5);
        Assert.Equal(0, source.Emitter!.Speed);
        // The tilt is already known before the simulation runs, yet the speed is still 0: tilting
        // alone does not start the water.
        Assert.Equal(pours, source.IsTilted);

        rig.Game!.StartSimulation();
        rig.Host.RunFrames(30);
        Assert.Equal(pours ? 1.5f : 0f, source.Emitter.Speed);
        Assert.Equal(pours, source.Emitter.ActiveParticles > 0);
        // The emitter left the source for the solver; it is carried along to the guide by hand.
        Assert.Equal(source.EmitterGuide!.Transform.Position, source.Emitter.Transform.Position);
    }

    [Fact]
    public void A_source_that_pours_from_the_start_does_so_before_any_stroke_and_is_not_listed()
    {
        using var rig = Level("TestSource", configure: s => s.EmitOnStart = true);
        var source = Source(rig);
        rig.Host.RunFrames(2);
        Assert.Equal(1.5f, source.Emitter!.Speed);
        Assert.DoesNotContain(source, rig.App!.LiquidSources);
        // Although it is missing from the app's list of sources, its particles must still reach
        // the fluid renderer, or the water would flow unseen.
        Assert.Contains(source.ParticleRenderer!, rig.App.FluidRenderer!.ParticleRenderers);
    }

    [Fact]
    public void With_sound_effects_muted_the_flow_fades_by_a_third_per_frame_while_the_fluid_pours()
    {
        using var rig = Level();
        var source = Source(rig);
        rig.Game!.StartSimulation();
        rig.Host.RunFrames(20);
        var sound = source.AudioSource!;
        Assert.True(sound.Volume > 0.99f);

        rig.Root!.ToggleMuteSFX();
        Assert.True(rig.Root.IsSFXMuted);
        var before = sound.Volume;
        rig.Host.RunFrames(1);
        // Each frame keeps 0.67 of the volume. After 31 frames about 0.000004 of it is left, far
        // below the 0.001 asserted further down.
        Assert.Equal(before * 0.67f, sound.Volume, 4);
        rig.Host.RunFrames(30);
        Assert.True(sound.Volume < 0.001f);
        // The sound is faded, not stopped, and the emitter keeps its speed: muting affects only
        // what is heard.
        Assert.True(sound.IsPlaying);
        Assert.Equal(1.5f, source.Emitter!.Speed);
    }

    [Fact]
    public void Removing_one_of_two_sources_leaves_the_other_drawn_and_listed_and_destroys_its_emitter()
    {
        using var rig = Level();
        var app = rig.App!;
        var first = Source(rig);
        var second = rig.Engine.Instantiate("Items/LiquidSource", rig.Game!.Stage!.Transform).GetComponent<LiquidSource>()!;
        // The new source gets a frame to enter itself in the app's list before the count is read.
        rig.Host.RunFrames(1);
        Assert.Equal(2, app.LiquidSources.Count);

        rig.Engine.Destroy(first.SceneObject);
        rig.Host.RunFrames(1);
        Assert.Equal([second], app.LiquidSources);
        Assert.Equal([second.ParticleRenderer!], app.FluidRenderer!.ParticleRenderers);
        // Destroying the source's object does not take the emitter along, since that hangs under
        // the solver; the source has to destroy it itself.
        Assert.True(first.Emitter!.IsDestroyed);
    }

    [Fact]
    public void The_host_stops_listed_emitters_a_tenth_of_a_second_after_it_is_asked()
    {
        using var rig = Level();
        var source = Source(rig);
        rig.Game!.StartSimulation();
        rig.Host.RunFrames(30);
        rig.App!.DisableEmitters();
        // The sound ends at once, while the emitters wait out the delay.
        Assert.False(source.IsPlayingFlowSFX);
        // At 60 frames a second a tenth of a second is 6 frames, so the emitter is still active
        // after 5 and gone after 7.
        rig.Host.RunFrames(5);
        Assert.True(source.Emitter!.SceneObject.ActiveSelf);
        rig.Host.RunFrames(2);
        Assert.False(source.Emitter.SceneObject.ActiveSelf);
        Assert.Equal(0, source.Emitter.ActiveParticles);
    }
}
