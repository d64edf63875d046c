/*
 * Checks what looping does to a tween's value and to its step and completion callbacks. Both tests
 * run a linear tween from 0 to 10 and count the callbacks, one with two cycles and one without
 * end.
 */
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

public class LoopTests
{
    /// <summary>
    /// At 1.25 s the second cycle is a quarter done: Restart is at 2.5 again, Yoyo has come back
    /// from 10 to 7.5, and Incremental has added 2.5 to the 10 already reached.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 5f, 0f)]
    [InlineData(LoopType.Incremental, 12.5f, 15f, 20f)]
    public void Two_cycles_of_zero_to_ten_follow_the_loop_type(LoopType type, float at1_25, float at1_5, float atEnd)
    {
        var engine = new GameEngine();
        var box = new TweenKit.Box();
        int steps = 0, completes = 0;
        var tween = engine.Tweens.Linear(box, 10, 1).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        engine.RunFor(1.25f);
        Assert.Equal(at1_25, box.Value, 1e-4f);
        engine.RunFor(0.25f);
        Assert.Equal(at1_5, box.Value, 1e-4f);
        engine.RunFor(1);

        Assert.Equal(atEnd, box.Value);
        // The last cycle raises its own step callback as well as the single completion.
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The second row fits four cycles of 1/16 s into each frame of 0.25 s, so 2 frames must report
    /// 8 ends, not 2. The first row ends 100 cycles over 800 small frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 800, TweenKit.Step, 100)]
    [InlineData(1f / 16, 2, 0.25f, 8)]
    public void Endless_loops_never_complete_and_end_every_cycle(float duration, int frames, float step, int expectedCycles)
    {
        var engine = new GameEngine();
        var box = new TweenKit.Box();
        int steps = 0, completes = 0;
        var tween = engine.Tweens.Linear(box, 10, duration).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        for (var i = 0; i < frames; i++) engine.RunFrame(step);

        Assert.Equal(expectedCycles, steps);
        Assert.Equal(0, completes);
        Assert.True(tween.IsPlaying);
    }
}
