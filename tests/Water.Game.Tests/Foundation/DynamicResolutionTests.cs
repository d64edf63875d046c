/*
 * Drives the resolution governor with made-up GPU times and checks the scale factor and render
 * scale that follow. Governed builds an engine, a governor component and a headless host; Frame
 * reports one timing record and steps the host, so a step sees the record given just before it.
 * The default budget is 33.3 ms, and the factor 0 to 1 maps to a render scale of 0.6 to 1. Tests
 * that read timings first spend two frames, because those are not measured.
 */
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Foundation;

public class DynamicResolutionTests
{
    /// <summary>An engine whose host reports the given GPU time each frame, with the governor on an object.</summary>
    private sealed class Governed
    {
        /// <summary>
        /// With timers false the frequencies and the backend name stay unset, and the governor then
        /// finds the platform unsupported.
        /// </summary>
        public Governed(bool timers = true, double? frameRate = null)
        {
            Engine.Log.Sink = null;
            if (timers)
            {
                Engine.FrameTimings.CpuTimerFrequency = 1_000_000;
                Engine.FrameTimings.GpuTimerFrequency = 1_000_000_000;
                Engine.FrameTimings.GraphicsBackend = "OpenGL";
            }
            if (frameRate is { } rate) DynamicResolution.SetTargetFramerate(Engine, rate);
            Governor = Engine.CreateObject("Governor").AddComponent<DynamicResolution>();
            Host = new HeadlessHost(Engine);
        }

        public GameEngine Engine { get; } = new();
        public HeadlessHost Host { get; }
        public DynamicResolution Governor { get; }
        public DynamicResolutionState State => DynamicResolution.Of(Engine);
        public float Scale => Engine.Rendering.RenderScale;

        /// <summary>One frame whose latest timing record says <paramref name="gpuMs"/>.</summary>
        public void Frame(double gpuMs, bool valid = true)
        {
            // The record goes in before the step that reads it. A second value below the first, 50
            // against 100, makes the record invalid.
            Engine.FrameTimings.Report(new FrameTiming(100, valid ? 200UL : 50UL, 2, gpuMs));
            Host.Step();
        }

        public void Frames(int count, double gpuMs)
        {
            for (var i = 0; i < count; i++) Frame(gpuMs);
        }
    }

    /// <summary>
    /// At 40 ms the overrun is 6.7 of 33.3 ms, or 0.2, so the factor falls from 1 to 0.8 and the
    /// scale is 0.6 + 0.4 × 0.8 = 0.92. At 100 ms the overrun share is 2, so the factor stops at 0
    /// and the scale at 0.6.
    /// </summary>
    [Theory]
    [InlineData(40.0, 0.8, 0.92)]
    [InlineData(33.0, 1.0, 1.0)]
    [InlineData(100.0, 0.0, 0.6)]
    [InlineData(1000.0, 0.0, 0.6)]
    public void An_over_budget_frame_lowers_the_factor_by_its_overrun_share_at_once(double gpuMs, double factor, double buffer)
    {
        var g = new Governed();
        // The start-up frame and the warm-up frame read no timings.
        g.Frames(2, 0);

        g.Frame(gpuMs);

        Assert.Equal(factor, g.State.CurrentScaleFactor, 2);
        Assert.Equal(buffer, g.Scale, 2);
    }

    [Fact]
    public void Steady_headroom_raises_the_factor_by_its_share_every_120_frames_and_never_above_1()
    {
        var g = new Governed();
        g.Frames(2, 0);
        g.Frame(40);
        var lowered = g.State.CurrentScaleFactor;

        // 20 ms of 33.3 is 40 % headroom: 0.035 × (0.25 + 0.75 × 0.75) a step. The first frame's fall in GPU time
        // counts 10 raise points, every further frame 3.
        var raises = new List<int>();
        for (var frame = 1; frame <= 400; frame++)
        {
            var before = g.State.CurrentScaleFactor;
            g.Frame(20);
            if (g.State.CurrentScaleFactor != before) raises.Add(frame);
        }
        // A raise comes once the points reach 360 and then the count starts again. The first takes
        // 10 + 117 × 3 = 361 points, hence frame 118; later ones take 120 × 3 = 360, hence 238 and
        // 358.
        Assert.Equal([118, 238, 358], raises);
        Assert.Equal(lowered + 3 * 0.035f * (0.25f + 0.75f * 0.75f), g.State.CurrentScaleFactor, 4);

        // Three raises of about 0.028 brought 0.8 to about 0.885, so five more reach 1. Eight
        // periods leave spare raises that would show a missing upper limit.
        g.Frames(120 * 8, 20);
        Assert.Equal(1f, g.State.CurrentScaleFactor);
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void A_frame_whose_gpu_time_rises_by_more_than_the_headroom_lowers_at_once_and_clears_the_raise_points()
    {
        var g = new Governed();
        g.Frames(2, 0);
        g.Frame(40);
        g.Frames(100, 20);
        // 307 points are still short of the 360 for a raise, so the factor is at 0.8 when the slow
        // frame arrives.
        Assert.Equal(10u + 99 * 3, g.Governor.ScaleRaiseCounter);
        var before = g.State.CurrentScaleFactor;

        // 20 → 30 ms: still under budget, but the 10 ms rise is more than the 3.3 ms left.
        g.Frame(30);

        Assert.Equal(0u, g.Governor.ScaleRaiseCounter);
        // The drop is the rise divided by the budget, 10 / 33.3 = 0.3, which takes the factor from
        // 0.8 to 0.5.
        Assert.Equal(before - 10 / (1000f / 30), g.State.CurrentScaleFactor, 4);
    }

    [Fact]
    public void Invalid_records_and_frames_without_a_new_record_keep_the_last_statistics()
    {
        var g = new Governed();
        g.Frames(2, 0);
        g.Frame(20);
        // Had the 60 ms been read, the overrun would have lowered the scale; instead the 20 ms of
        // the frame before still stands.
        g.Frame(60, valid: false);
        Assert.Equal(20, g.Governor.GPUFrameTime);
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void A_new_target_sets_the_budget_and_returns_to_full_size_at_once()
    {
        var g = new Governed();
        g.Frames(2, 0);
        g.Frame(40);
        Assert.True(g.Scale < 1);

        DynamicResolution.SetTargetFramerate(g.Engine, 60);

        Assert.Equal(1000 / 60.0, g.State.DesiredFrameTime, 6);
        Assert.Equal(1f, g.Scale);
        g.Frame(20);
        // The full-size factor 1 is the starting point again: 20 ms overruns the new 16.7 ms
        // budget by 0.2, giving 0.8.
        Assert.Equal(1 - (20 - 1000 / 60f) / (1000 / 60f), g.State.CurrentScaleFactor, 3);
    }

    [Fact]
    public void Without_frame_timers_the_governor_turns_itself_off_for_good_and_the_scale_stays_1()
    {
        var g = new Governed(timers: false);
        g.Frames(3, 100);
        // Enable cannot bring the governor back once it has found no timers.
        DynamicResolution.Enable(g.Engine);
        g.Frames(3, 100);

        Assert.False(DynamicResolution.IsSupportedOnPlatform(g.Engine));
        Assert.False(DynamicResolution.IsEnabled(g.Engine));
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void Disabling_restores_full_size_and_the_governor_waits_until_enabled()
    {
        var g = new Governed();
        g.Frames(2, 0);
        g.Frame(40);
        DynamicResolution.Disable(g.Engine);
        Assert.Equal(1f, g.Scale);
        g.Frames(3, 100);
        Assert.Equal(1f, g.Scale);

        DynamicResolution.Enable(g.Engine);
        // The first frame after Enable is already measured, with no new warm-up, and 100 ms takes
        // the factor to 0.
        g.Frame(100);
        Assert.Equal(0.6f, g.Scale, 3);
    }

    /// <summary>
    /// Values outside 0.6 to 1 are moved to the nearer end, and NaN, which has no nearer end,
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.6f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_world_keeps_its_scale_in_the_governors_range(float asked, float kept)
    {
        var engine = new GameEngine();
        engine.Rendering.RenderScale = asked;
        Assert.Equal(kept, engine.Rendering.RenderScale);
    }
}
