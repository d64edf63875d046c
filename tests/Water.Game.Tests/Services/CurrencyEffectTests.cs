/*
 * Drives CurrencyEffectController through a headless engine and checks how a reward's icons feed a
 * counter. Each test that needs the effect builds its own Scene, calls SpawnCurrency and steps
 * frames by hand, reading progress from the effect's AnimatedObjects, the counter's ValueToBeAdded
 * and the label's text. The counter's Total already includes the reward; what has not arrived yet
 * is held back in ValueToBeAdded, so the shown number is the total less that amount. Frames are a
 * sixtieth of a second, which turns the waits below into seconds.
 */
using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.UI;

namespace Water.Game.Tests.Services;

public class CurrencyEffectTests
{
    /// <summary>A counter of a fixed amount under a canvas, and the game's effect controller.</summary>
    private sealed class Scene
    {
        public Scene(int screenWidth = 1080)
        {
            Engine = new GameEngine(new EngineOptions { ScreenWidth = screenWidth, ScreenHeight = 1920, Dpi = 160, Audio = AudioMode.Silent });
            Engine.Log.Sink = null;
            CurrencyTemplates.Register(Engine);
            var ui = Engine.CreateUIObject("UI");
            ui.AddComponent<Canvas>();
            ui.RectTransform!.Stretch();
            var o = Engine.CreateUIObject("Counter", ui.Transform);
            o.RectTransform!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 120));
            Label = Engine.CreateUIObject("Count", o.Transform).AddComponent<Label>();
            // The label exists before this setup because the callback reads it, and Total is a
            // lambda so that a later change of the property reaches the counter.
            Counter = o.AddComponent<StarCounter>(c =>
            {
                c.ValueText = Label;
                c.Total = () => Total;
            });
            Effect = CurrencyEffectController.Instance(Engine);
            Host = new HeadlessHost(Engine);
            Host.RunFrames(1);
        }

        public GameEngine Engine { get; }
        public HeadlessHost Host { get; }
        public CurrencyEffectController Effect { get; }
        public StarCounter Counter { get; }
        public Label Label { get; }
        public long Total { get; set; } = 100;
    }

    /// <summary>
    /// Up to ten, each icon carries one. Above that, icons times step may fall short of the amount:
    /// 11 gives 5 × 2 = 10 and 151 gives 20 × 7 = 140, and the last icon makes up the rest.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(7, 7, 1)]
    [InlineData(10, 10, 1)]
    [InlineData(11, 5, 2)]
    [InlineData(50, 5, 10)]
    [InlineData(55, 9, 6)]
    [InlineData(90, 9, 10)]
    [InlineData(150, 15, 10)]
    [InlineData(151, 20, 7)]
    [InlineData(250, 25, 10)]
    public void The_burst_size_and_step_follow_the_amount(long count, int icons, long step) =>
        Assert.Equal((icons, step), CurrencyEffectController.Burst(count));

    [Theory]
    [InlineData(7)]
    [InlineData(55)]
    [InlineData(250)]
    public void The_counter_holds_the_amount_back_and_climbs_by_step_per_arrival_to_the_full_value_once(long count)
    {
        var s = new Scene();
        var (icons, step) = CurrencyEffectController.Burst(count);
        var completed = 0;

        s.Effect.SpawnCurrency(count, new Vector2(540, 1500), s.Counter, showText: true, onComplete: () => completed++);
        s.Host.RunFrames(1);
        Assert.Equal(icons, s.Effect.AnimatedObjects);
        Assert.Equal((100 - count).ToString(), s.Label.Text);

        var shown = new List<long>();
        // The value is recorded only when it changes, so two icons landing in one frame would
        // merge into one entry and fail the count below. The cap of 120 frames ends the loop if
        // the effect never finishes.
        for (var frame = 0; frame < 120 && s.Effect.AnimatedObjects > 0; frame++)
        {
            s.Host.RunFrames(1);
            var value = 100 - s.Counter.ValueToBeAdded;
            if (shown.Count == 0 || shown[^1] != value) shown.Add(value);
        }
        s.Host.RunFrames(2);

        Assert.Equal(0, s.Effect.AnimatedObjects);
        Assert.Equal(1, completed);
        Assert.Equal("100", s.Label.Text);
        // One change per arrival: a step each, the last bringing what the steps left over.
        Assert.Equal(100 - count, shown[0]);
        var deltas = shown.Zip(shown.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(icons, deltas.Count);
        Assert.All(deltas.SkipLast(1), d => Assert.Equal(step, d));
        // For 55 the 9 icons carry 6 each, 54 in all, so eight changes of 6 lead from 45 to 93 and
        // the last adds 6 + 55 - 54 = 7 to reach 100.
        Assert.Equal(step + count - icons * step, deltas[^1]);
    }

    [Fact]
    public void The_icons_fly_on_real_time_while_the_badge_waits_for_game_time()
    {
        var s = new Scene();
        s.Engine.Time.TimeScale = 0;
        var completed = 0;

        s.Effect.SpawnCurrency(3, new Vector2(540, 1500), s.Counter, showText: true, onComplete: () => completed++);
        s.Host.RunFrames(90);

        Assert.Equal(1, completed);
        var badge = s.Effect.SceneObject.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "Star Badge");
        // The icons have landed, yet the badge has not grown at all, because its scaling advances
        // only once TimeScale is back at 1.
        Assert.Equal(Vector3.Zero, badge.Transform.LocalScale);
        s.Engine.Time.TimeScale = 1;
        s.Host.RunFrames(20);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(1242, 180)]
    [InlineData(621, 90)]
    public void The_burst_radius_follows_the_screen_width(int width, float radius)
    {
        var s = new Scene(width);
        var start = new Vector2(width / 2f, 1500);
        s.Effect.SpawnCurrency(10, start, s.Counter, showText: false);
        // Past the last icon's spring (0.3 + 0.02 × 9 s), inside the first one's pause.
        s.Host.RunFrames(30);

        var icons = s.Effect.SceneObject.Transform.Children.Where(c => c.SceneObject.Name == "Star").ToList();
        Assert.Equal(10, icons.Count);
        // Icon positions are relative to the effect's transform, so the screen point is taken into
        // that space before distances are measured.
        var startLocal = Vector3.Transform(new Vector3(start, 0), Matrix4x4.Invert(s.Effect.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity);
        Assert.All(icons, i => Assert.InRange(Vector3.Distance(i.LocalPosition, startLocal), 0, radius * 1.0001f));
        // The upper bound alone would hold for icons that never left the start, so at least one
        // must have moved clearly outwards.
        Assert.Contains(icons, i => Vector3.Distance(i.LocalPosition, startLocal) > radius * 0.3f);
    }

    [Fact]
    public void A_counter_destroyed_in_flight_skips_its_update_and_the_completion_but_the_icons_still_go()
    {
        var s = new Scene();
        var completed = 0;
        s.Effect.SpawnCurrency(5, new Vector2(540, 1500), s.Counter, showText: false, onComplete: () => completed++);
        s.Host.RunFrames(5);
        s.Engine.Destroy(s.Counter.SceneObject);
        s.Host.RunFrames(90);

        Assert.Equal(0, completed);
        Assert.Equal(0, s.Effect.AnimatedObjects);
        Assert.DoesNotContain(s.Effect.SceneObject.Transform.Children, c => c.SceneObject.Name == "Star");
    }

    /// <summary>
    /// An amount held back with no icons to bring it would stay missing from the counter, so
    /// ValueToBeAdded must stay zero in both cases.
    /// </summary>
    [Fact]
    public void Nothing_happens_for_no_amount_or_a_currency_the_effect_does_not_know()
    {
        var s = new Scene();
        s.Effect.SpawnCurrency(0, Vector2.Zero, s.Counter, showText: true);
        var other = s.Counter.SceneObject.AddComponent<OtherCounter>();
        s.Effect.SpawnCurrency(5, Vector2.Zero, other, showText: true);
        s.Host.RunFrames(2);

        Assert.Equal(0, s.Effect.AnimatedObjects);
        Assert.Equal(0, s.Counter.ValueToBeAdded + other.ValueToBeAdded);
    }

    private sealed class OtherCounter : PanelCurrency
    {
        public override string Id => "coin";
    }
}
