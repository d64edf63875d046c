/*
 * Checks when tweens start, move and complete by starting them on a transform or a TweenKit.Box
 * and stepping the engine by hand. Time advances through RunFrame and RunFor, so the asserts look
 * at exact frame boundaries. Most values are compared without a tolerance; where TweenKit.Step is
 * used, that works because an eighth of a second adds up without rounding.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

public class TweenerTests
{
    [Fact]
    public void Real_time_tween_overshoots_and_lands_on_its_end_while_scaled_time_stands_still()
    {
        var engine = new GameEngine();
        engine.Time.TimeScale = 0;
        var real = engine.CreateObject("real").Transform;
        var scaled = engine.CreateObject("scaled").Transform;
        var peak = 0f;
        var grow = real.ScaleTo(Vector3.One, 0.25f).From(Vector3.Zero).SetEase(Ease.OutBack, 2f).SetUpdate(true)
            .OnUpdate(() => peak = MathF.Max(peak, real.LocalScale.X));
        scaled.ScaleTo(Vector3.One, 0.25f).From(Vector3.Zero);
        // From has already written the start value, before a frame has run.
        Assert.Equal(Vector3.Zero, real.LocalScale);

        for (var i = 0; i < 15; i++) engine.RunFrame(1f / 60);

        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(Vector3.One, real.LocalScale);
        Assert.False(grow.IsActive);
        Assert.Equal(Vector3.Zero, scaled.LocalScale);
    }

    /// <summary>
    /// On paper the frames add up to the duration (15 x 1/60 = 0.25), but summed floats may land
    /// just beside it. Completion must still come on that frame, neither early nor late.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f / 60, 15)]
    [InlineData(1f, 0.04f, 25)]
    [InlineData(0.3f, 0.1f, 3)]
    public void Completes_on_the_frame_whose_time_reaches_the_duration(float duration, float frame, int frames)
    {
        var engine = new GameEngine();
        var box = new TweenKit.Box();
        var completes = 0;
        engine.Tweens.To(() => box.Value, v => box.Value = v, 0.7f, duration).OnComplete(() => completes++);

        for (var i = 1; i < frames; i++) engine.RunFrame(frame);
        Assert.Equal(0, completes);
        engine.RunFrame(frame);

        Assert.Equal(1, completes);
        Assert.Equal(0.7f, box.Value);
    }

    [Fact]
    public void Start_value_is_taken_when_the_delay_ends_not_when_the_tween_is_made()
    {
        var engine = new GameEngine();
        var box = new TweenKit.Box();
        var starts = 0;
        // The delay is two and a half steps. Two frames leave the tween waiting; the third passes
        // the delay by 0.0625 s, so linear play from 6 to 10 gives 6 + 4 x 0.0625 = 6.25.
        var tween = engine.Tweens.Linear(box, 10, 1).SetDelay(0.3125f).OnStart(() => starts++);

        box.Value = 4;
        engine.RunFor(0.25f);
        Assert.Equal(4, box.Value);
        Assert.False(tween.HasStarted);

        // The delay ends half way through the next frame; the other half already plays.
        box.Value = 6;
        engine.RunFrame(TweenKit.Step);
        Assert.Equal(6, tween.StartValue);
        Assert.Equal(6.25f, box.Value);
        engine.RunFor(1);
        Assert.Equal(10, box.Value);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start()
    {
        var engine = new GameEngine();
        var t = engine.CreateObject("o").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        // The end is resolved from the starting position, 1 + 10 = 11 in X, and EndValue then
        // holds that absolute target.
        var move = t.MoveLocalTo(new Vector3(10, 0, 0), 0.5f).SetRelative();

        engine.RunFor(0.5f);

        Assert.Equal(new Vector3(11, 2, 3), t.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), move.EndValue);
    }
}
