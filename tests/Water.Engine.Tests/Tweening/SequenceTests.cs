/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and plays them
 * back. Callbacks made by Note write their name and the engine time to the shared log, so one
 * comparison covers order, count and timing. Box values read at chosen times show which tweens
 * overlap. A sequence is built first and then run, since it takes no more steps once it has
 * started.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly GameEngine engine = new();
    private readonly List<string> log = new();

    /// <summary>
    /// The time is read when the callback fires, not when it is made. Invariant formatting keeps
    /// the decimal point the same under every culture.
    /// </summary>
    private Action Note(string name) => () => log.Add(FormattableString.Invariant($"{name}@{engine.Time.Time}"));

    [Fact]
    public void Callbacks_fire_once_when_the_timeline_passes_them_and_completion_comes_after_the_last_step()
    {
        var box = new TweenKit.Box();
        var sequence = engine.Tweens.Sequence()
            .InsertCallback(0f, Note("start"))
            .Append(engine.Tweens.Linear(box, 1, 0.5f))
            .InsertCallback(0.3f, Note("inside"))
            .AppendInterval(0.5f)
            .AppendCallback(Note("end"))
            .OnComplete(Note("complete"));

        // Two halves of a second appended one after the other; the callback inserted at 0.3 does
        // not lengthen the timeline.
        Assert.Equal(1f, sequence.Duration);
        engine.RunFor(2);

        // Callbacks are seen at the end of the frame that passes them, and frames are 0.125 s
        // long: time 0 is noted at 0.125 and 0.3 at 0.375.
        Assert.Equal(["start@0.125", "inside@0.375", "end@1", "complete@1"], log);
        Assert.Equal(1, box.Value);
    }

    [Fact]
    public void Join_plays_with_the_last_tween_and_insert_overlaps_at_its_time()
    {
        var a = new TweenKit.Box();
        var joined = new TweenKit.Box();
        var after = new TweenKit.Box();
        var inserted = new TweenKit.Box();
        var t = engine.Tweens;
        var sequence = t.Sequence()
            .Append(t.Linear(a, 1, 0.5f))
            .Join(t.Linear(joined, 1, 0.5f))
            .Append(t.Linear(after, 1, 0.5f))
            .Insert(0.25f, t.Linear(inserted, 1, 0.5f));

        Assert.Equal(1f, sequence.Duration);
        engine.RunFor(0.25f);
        // The first two share 0 to 0.5 and are half done, the next starts at 0.5, and the inserted
        // one is just beginning.
        Assert.Equal([0.5f, 0.5f, 0f, 0f], new[] { a.Value, joined.Value, after.Value, inserted.Value });
        engine.RunFor(0.5f);
        // At 0.75 the inserted tween, which spans 0.25 to 0.75, has ended while the appended one
        // is halfway.
        Assert.Equal([1f, 1f, 0.5f, 1f], new[] { a.Value, joined.Value, after.Value, inserted.Value });
    }

    /// <summary>
    /// On the way back Yoyo meets the callbacks in reverse, so its second cycle logs end, inner,
    /// start. The inner one sits at 0.5 in either direction and is noted at 1.5 in both rows.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 5f, 0f, 10f, "start@0.125 inner@0.5 end@1 start@1.125 inner@1.5 end@2")]
    [InlineData(LoopType.Yoyo, 10f, 5f, 0f, "start@0.125 inner@0.5 end@1 end@1.125 inner@1.5 start@2")]
    public void Looping_sequence_replays_every_step_and_callback_once_per_cycle(
        LoopType type, float firstAt1_25, float secondAt1_25, float atEnd, string expectedLog)
    {
        var first = new TweenKit.Box();
        var second = new TweenKit.Box();
        var completes = 0;
        var t = engine.Tweens;
        t.Sequence()
            .InsertCallback(0f, Note("start"))
            .Append(t.Linear(first, 10, 0.5f))
            .Append(t.Linear(second, 10, 0.5f))
            .Insert(0.5f, t.Sequence().InsertCallback(0f, Note("inner")).AppendInterval(0.5f))
            .AppendCallback(Note("end"))
            .SetLoops(2, type)
            .OnComplete(() => completes++);

        engine.RunFor(1.25f);
        // Restart is 0.25 s into its second cycle, so first is at 5 and second is back at 0. Yoyo
        // has returned to 0.75 on the timeline, where first is still at 10 and second at 5.
        Assert.Equal([firstAt1_25, secondAt1_25], new[] { first.Value, second.Value });
        engine.RunFor(2);

        Assert.Equal([atEnd, atEnd], new[] { first.Value, second.Value });
        Assert.Equal(expectedLog, string.Join(" ", log));
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_sequence_runs_on_its_own_clock_and_owns_its_tweens(bool realTime, float expectedScale)
    {
        // With scaled time frozen, only a sequence on real time can move.
        engine.Time.TimeScale = 0;
        var t = engine.CreateObject("o").Transform;
        var grow = t.ScaleTo(1f, 0.5f).From(Vector3.Zero);
        engine.Tweens.Sequence().AppendInterval(0.25f).Append(grow).SetUpdate(realTime);

        // The scale tween would run on scaled time alone; inside the sequence it follows the sequence's clock.
        Assert.Equal(1, engine.Tweens.Count);
        // The interval and the tween need 0.75 s, so on real time the growth is finished.
        engine.RunFor(1);

        Assert.Equal(new Vector3(expectedScale), t.LocalScale);
    }

    [Fact]
    public void Adding_a_tween_twice_or_after_the_start_is_refused()
    {
        var box = new TweenKit.Box();
        var tween = engine.Tweens.Linear(box, 1, 1);
        var sequence = engine.Tweens.Sequence().Append(tween);

        // The tween already belongs to the first sequence, and a second owner would drive the same
        // value from two clocks.
        Assert.Throws<InvalidOperationException>(() => engine.Tweens.Sequence().Append(tween));
        // A tween that loops forever has no end, so no later step could be placed after it.
        Assert.Throws<ArgumentException>(() => sequence.Append(engine.Tweens.Linear(box, 1, 1).SetLoops(-1)));
        // A single frame starts the sequence, and from then on its timeline is fixed.
        engine.RunFrame(TweenKit.Step);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1));
    }
}
