/*
 * Checks how GameTime turns frame lengths into scaled time, unscaled time and fixed steps. Each
 * test drives a new GameEngine with chosen frame lengths, and a CountingSystem registered as a
 * fixed step system counts the steps that come out.
 */
using Water.Engine.Core;

namespace Water.Engine.Tests;

public class GameTimeTests
{
    [Fact]
    public void Fixed_steps_follow_scaled_time_and_none_run_while_it_is_frozen()
    {
        var engine = new GameEngine();
        var steps = 0;
        engine.AddFixedStepSystem(new CountingSystem(() => steps++));
        for (var i = 0; i < 60; i++) engine.RunFrame(1f / 60);
        Assert.Equal(60, steps);
        engine.Time.TimeScale = 0;
        for (var i = 0; i < 60; i++) engine.RunFrame(1f / 60);
        Assert.Equal(60, steps);
        // The second 60 frames were frozen, so scaled time stays at 1 s while unscaled time
        // reaches 2 s.
        Assert.Equal(1.0, engine.Time.Time, 4);
        Assert.Equal(2.0, engine.Time.UnscaledTime, 4);
    }

    [Theory]
    [InlineData(0.1f, "1111111111")]
    [InlineData(0f, "0202020202")]
    public void Frames_scattered_around_a_step_get_one_step_each_within_the_jitter(float jitter, string expected)
    {
        var engine = new GameEngine();
        engine.Time.FixedStepJitter = jitter;
        var steps = 0;
        engine.AddFixedStepSystem(new CountingSystem(() => steps++));
        var seen = "";
        for (var i = 0; i < 10; i++)
        {
            var before = steps;
            // Frames alternate 0.5 ms below and above the step length. Without jitter the first
            // frame falls short and runs 0 steps, then the second completes 2/60 s and runs 2. A
            // jitter of 0.1 lets a step run up to 1.67 ms early, which covers the 0.5 ms.
            engine.RunFrame(1f / 60 + (i % 2 == 0 ? -0.0005f : 0.0005f));
            seen += steps - before;
        }
        Assert.Equal(expected, seen);
        // An early step puts fixed time ahead of frame time, by no more than the jitter share of
        // one step; 1e-6 absorbs rounding.
        Assert.InRange(engine.Time.FixedTime - engine.Time.Time, 0, jitter / 60 + 1e-6);
    }

    [Fact]
    public void A_long_stall_is_cut_to_the_maximum_frame_time()
    {
        var engine = new GameEngine();
        engine.RunFrame(5f);
        Assert.Equal(engine.Time.MaximumDeltaTime, engine.Time.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_time_scale_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameEngine().Time.TimeScale = scale);

    private sealed class CountingSystem(Action step) : IFixedStepSystem
    {
        public void FixedStep(float deltaTime) => step();
    }
}
