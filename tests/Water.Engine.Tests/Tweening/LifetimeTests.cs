/*
 * Checks how tweens end, stay or restart, and what their callbacks may do meanwhile. Most tests
 * animate the shared box with a linear tween, run the engine for part of the duration, then kill,
 * destroy or restart something. They run on afterwards to show that nothing moves that should not.
 * The callback tests change the set of tweens from inside an advance, where the order of events
 * matters.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

public class LifetimeTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so engine and box start fresh
    /// every time.
    /// </summary>
    private readonly GameEngine engine = new();
    private readonly TweenKit.Box box = new();

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 10f)]
    public void Kill_leaves_the_value_or_completes_it_first(bool complete, float expected)
    {
        bool completed = false, killed = false;
        var tween = engine.Tweens.Linear(box, 10, 1).OnComplete(() => completed = true).OnKill(() => killed = true);
        // Halfway through a linear run to 10 the box is at 5, the value a plain kill must leave
        // behind.
        engine.RunFor(0.5f);

        tween.Kill(complete);
        // A tween that was still running would reach 10 in this second, so the plain kill would
        // show.
        engine.RunFor(1);

        Assert.Equal(expected, box.Value);
        Assert.Equal(complete, completed);
        Assert.True(killed);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void KillTarget_reaches_every_tween_of_the_target_sequences_included_and_no_other(bool complete, float expectedScale)
    {
        var a = engine.CreateObject("a").Transform;
        var b = engine.CreateObject("b").Transform;
        a.ScaleTo(2, 1);
        a.MoveTo(Vector3.One, 1);
        // The inner tween moves the box, so only SetTarget links this sequence to a.
        var sequence = engine.Tweens.Sequence().Append(engine.Tweens.Linear(box, 1, 1)).SetTarget(a);
        var other = b.ScaleTo(2, 1);

        // Scale, move and sequence make three; the tween inside the sequence is not counted on its
        // own. No frame has run yet, so a plain kill leaves scale 1 and box 0, while completing
        // gives 2 and 1.
        Assert.Equal(3, engine.Tweens.KillTarget(a, complete));
        engine.RunFor(0.5f);

        Assert.Equal(new Vector3(expectedScale), a.LocalScale);
        Assert.Equal(complete ? 1f : 0f, box.Value);
        Assert.False(sequence.IsActive);
        Assert.True(other.IsPlaying);
        Assert.True(b.LocalScale.X > 1f);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_are_killed_silently()
    {
        var o = engine.CreateObject("o");
        var image = o.AddComponent<FakeImage>();
        var gone = new Gone();
        var completes = 0;
        // Four ways to depend on a lifetime: a transform, a component, an object set as target of
        // an unrelated box, and a target that is no engine object at all.
        Tween[] tweens =
        [
            o.Transform.ScaleTo(2, 1).OnComplete(() => completes++),
            image.FadeTo(0, 1).OnComplete(() => completes++),
            engine.Tweens.Linear(box, 10, 1).SetTarget(o).OnComplete(() => completes++),
            engine.Tweens.Linear(new TweenKit.Box(), 10, 1).SetTarget(gone).OnComplete(() => completes++),
        ];
        engine.RunFor(0.25f);
        // Shows that the tweens were under way before the destruction, so the later standstill
        // means something.
        Assert.InRange(image.Alpha, 0.01f, 0.99f);

        engine.DestroyImmediate(o);
        gone.IsDestroyed = true;
        // Read after the destruction but before the next frame, so any write by a leftover tween
        // would show as a difference.
        var (scale, alpha, value) = (o.Transform.LocalScale, image.Alpha, box.Value);
        engine.RunFor(1);

        Assert.All(tweens, t => Assert.False(t.IsActive));
        Assert.Equal((scale, alpha, value), (o.Transform.LocalScale, image.Alpha, box.Value));
        Assert.Equal(0, completes);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_restarts_from_its_start_values()
    {
        var completes = 0;
        var tween = engine.Tweens.Linear(box, 10, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        engine.RunFor(1);
        Assert.True(tween.IsActive && tween.IsComplete && !tween.IsPlaying);

        // Restart must bring back the start value recorded earlier, 0, and not begin from this 3.
        box.Value = 3;
        tween.Restart();
        Assert.Equal(0, box.Value);
        engine.RunFor(0.25f);
        // Half of the 0.5 s duration, counted from 0: had the restart begun at 3, this would be
        // 6.5.
        Assert.Equal(5, box.Value);
        engine.RunFor(0.5f);

        Assert.Equal(10, box.Value);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_tween_made_during_the_advance_starts_on_the_next_frame()
    {
        var later = new TweenKit.Box();
        Tween? second = null;
        // The callback runs while the engine is advancing its tweens, so the new tween is added in
        // the middle of that pass.
        engine.Tweens.Linear(box, 1, 0.25f).OnComplete(() => second = engine.Tweens.Linear(later, 1, 1));

        engine.RunFor(0.25f);
        Assert.NotNull(second);
        Assert.False(second.HasStarted);

        engine.RunFrame(TweenKit.Step);
        // One unit in one second makes the value equal to the elapsed time, so exactly one step
        // has been applied.
        Assert.Equal(TweenKit.Step, later.Value);
    }

    [Fact]
    public void Killing_from_callbacks_is_safe_and_takes_effect_at_once()
    {
        var log = new List<string>();
        // Declared before it is built because the callback captures the variable; it is assigned
        // by the time a frame runs.
        Sequence sequence = null!;
        sequence = engine.Tweens.Sequence()
            .InsertCallback(0.1f, () => { log.Add("first"); sequence.Kill(); })
            .InsertCallback(0.2f, () => log.Add("second"))
            .OnKill(() => log.Add("killed"));
        Tween victim = null!;
        // The killer is created before its victim and must act first: the box still being 0 at the
        // end shows that the victim never moved.
        var killer = engine.Tweens.Linear(new TweenKit.Box(), 1, 1).OnUpdate(() => victim.Kill());
        victim = engine.Tweens.Linear(box, 10, 1);
        engine.Tweens.Linear(new TweenKit.Box(), 1, 0.1f).OnComplete(() => engine.Tweens.KillAll());

        // One frame passes both 0.1 s and 0.2 s, so the second callback was already due when the
        // first one killed the sequence.
        engine.RunFrame(0.25f);

        Assert.Equal(["first", "killed"], log);
        Assert.Equal(0, box.Value);
        Assert.Equal(0, engine.Tweens.Count);
        Assert.False(killer.IsActive);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_goes_on()
    {
        engine.Log.Sink = null;
        var tween = engine.Tweens.Linear(box, 10, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));

        engine.RunFor(1);

        // The callback throws on updates, yet the value still arrives and the tween ends as usual.
        Assert.Equal(10, box.Value);
        Assert.False(tween.IsActive);
        // Only a lower bound, since the callback can fail on more than one frame.
        Assert.True(engine.Log.ErrorCount > 0);
    }

    /// <summary>
    /// Implements just IDestroyable, so the test shows that this interface is enough for a tween to
    /// notice the end of its target.
    /// </summary>
    private sealed class Gone : IDestroyable
    {
        public bool IsDestroyed { get; set; }
    }
}
