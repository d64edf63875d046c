/*
 * Checks the interface motions: scaling in and out, the one-sequence helper, the Pulsate component
 * and flying in and out. The constructor freezes game time, so a motion that still advances runs
 * on unscaled time; only the fly motions wait until the test sets the time scale back to 1.
 * ScalesOver steps the host and records the scale per frame, so the tests can look at the course
 * of a motion as well as its end.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Tweening;
using Water.Engine.UI;
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class MotionTests
{
    private readonly GameEngine engine = new();
    private readonly HeadlessHost host;

    public MotionTests()
    {
        engine.Log.Sink = null;
        host = new HeadlessHost(engine);
        // UI motions must play while the simulation is frozen.
        engine.Time.TimeScale = 0;
    }

    /// <summary>Runs frames and returns the x scale after each.</summary>
    private List<float> ScalesOver(Transform t, int frames)
    {
        var scales = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            scales.Add(t.LocalScale.X);
        }
        return scales;
    }

    [Fact]
    public void Scale_in_activates_the_object_overshoots_and_settles_at_one_while_time_stands_still()
    {
        var icon = engine.CreateObject("Icon");
        icon.SetActive(false);
        icon.Transform.ScaleIn(0.25f);
        // The start scale is set by the call itself, before a frame runs, so the icon does not
        // flash at full size.
        Assert.Equal(Vector3.Zero, icon.Transform.LocalScale);

        var scales = ScalesOver(icon.Transform, 15);
        Assert.True(icon.ActiveSelf);
        Assert.True(scales.Max() > 1.05f, $"no overshoot: {scales.Max()}");
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_second_scale_in_replaces_the_first_completing_it_only_when_asked(bool completeTween, int firstCompletions)
    {
        var t = engine.CreateObject("Icon").Transform;
        var completed = 0;
        t.ScaleIn(1f).OnComplete(() => completed++);
        ScalesOver(t, 5);
        t.ScaleIn(0.25f, from: 0.5f, completeTween: completeTween);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
        // Together with the five frames before, this is long enough for the first one-second
        // motion to end by itself, so a count of 0 shows that it was really stopped.
        ScalesOver(t, 60);
        Assert.Equal(firstCompletions, completed);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Scale_out_shrinks_to_nothing_and_leaves_the_object_active()
    {
        var t = engine.CreateObject("Panel").Transform;
        t.ScaleOut(0.25f);
        var scales = ScalesOver(t, 15);
        // The scale first grows past 1 before it shrinks, so an early frame is checked as well as
        // the last.
        Assert.True(scales[1] > 1f, "pulls back first");
        Assert.Equal(Vector3.Zero, t.LocalScale);
        Assert.True(t.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_helper_keeps_at_most_one_live_sequence_in_the_field()
    {
        Sequence? field = null;
        // Clearing an empty field is allowed and leaves it null.
        MotionHelper.Clear(ref field);
        Assert.Null(field);

        var first = MotionHelper.Initialize(ref field, engine);
        var second = MotionHelper.Initialize(ref field, engine);
        Assert.Same(second, field);
        // Initialize stops the sequence it finds in the field before storing the new one;
        // otherwise two would move the same target.
        Assert.False(first.IsActive);
        Assert.True(second.IsUnscaled);

        var cycles = 0;
        // Loop replaces the second sequence in turn. With 0.1 s per cycle, 40 frames have room for
        // about six, so five leaves a margin for frame rounding.
        MotionHelper.Loop(ref field, engine).AppendCallback(() => cycles++).AppendInterval(0.1f);
        host.RunFrames(40);
        Assert.True(cycles >= 5, $"{cycles} cycles");
        Assert.True(field!.IsActive);
        // Clear both stops the loop and empties the field, so the count stays where it is.
        MotionHelper.Clear(ref field);
        Assert.Null(field);
        var before = cycles;
        host.RunFrames(20);
        Assert.Equal(before, cycles);
    }

    [Fact]
    public void Pulsate_beats_every_three_quarters_of_a_second_and_finishes_a_started_beat_when_disabled()
    {
        var heart = engine.CreateObject("Heart");
        var pulsate = heart.AddComponent<Pulsate>();
        var beat = ScalesOver(heart.Transform, 45);
        Assert.Equal(1.15f, beat.Take(25).Max(), 0.005f);
        // By frame 41 the beat is over and the scale rests at 1 until the next one starts.
        Assert.Equal(1f, beat[40], 0.0001f);

        var next = ScalesOver(heart.Transform, 10);
        Assert.True(next[^1] > 1.05f, "the second beat has begun");

        pulsate.Enabled = false;
        ScalesOver(heart.Transform, 60);
        Assert.Null(pulsate.Sequence);
        // The object comes to rest at the 1.15 peak, and the sequence is gone.
        Assert.Equal(1.15f, heart.Transform.LocalScale.X, 0.0001f);
    }

    /// <summary>
    /// The direction is that of the movement, not the side of entry: Left starts 200 beyond the
    /// right edge at 540 + 200 = 740 and Up starts at -200. The other coordinate is already the
    /// target's 300.
    /// </summary>
    [Theory]
    [InlineData(TweenDirection.Left, 540 + 200, 300)]
    [InlineData(TweenDirection.Right, -200, 300)]
    [InlineData(TweenDirection.Up, 300, -200)]
    [InlineData(TweenDirection.Down, 300, 960 + 200)]
    public void Fly_in_starts_beyond_its_edge_and_moves_on_game_time(TweenDirection direction, float startX, float startY)
    {
        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(540, 960));
        host.Step();
        var panel = engine.CreateUIObject("Panel", canvas.Transform);
        panel.RectTransform!.Anchor(Vector2.Zero, new Vector2(300, 300), new Vector2(100, 100));
        var rect = panel.RectTransform;
        var target = new Vector2(rect.Position.X, rect.Position.Y);

        rect.FlyIn(target, direction);
        Assert.Equal((startX, startY), (rect.Position.X, rect.Position.Y));
        host.RunFrames(20);
        // Unlike the scale motions, this one stands still while the time scale is 0.
        Assert.Equal((startX, startY), (rect.Position.X, rect.Position.Y));

        engine.Time.TimeScale = 1;
        host.RunFrames(20);
        Assert.Equal(target, new Vector2(rect.Position.X, rect.Position.Y));
        // Flying out needs no target and switches the panel off when it ends.
        rect.FlyOut(direction);
        host.RunFrames(20);
        Assert.False(panel.ActiveSelf);
    }
}
