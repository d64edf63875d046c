/*
 * Runs the ItemRotator in a headless engine and reads the object's local Y angle, then checks by
 * plain geometry how wide the turned plank looks from the front. Each rotator test builds its own
 * Rig, which owns the engine, its host and one object, and disposing the Rig shuts that engine
 * down. The tests advance time only through RunSeconds, so an expected angle follows from the
 * seconds run so far.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Tweening;
using Water.Items;

namespace Water.Game.Tests.Items;

public class RotatorTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(Action<ItemRotator>? configure = null)
        {
            Engine = new GameEngine();
            Engine.Log.Sink = null;
            Host = new HeadlessHost(Engine);
            Rotator = Engine.CreateObject("Plank").AddComponent<ItemRotator>(r => configure?.Invoke(r));
        }

        public GameEngine Engine { get; }
        public HeadlessHost Host { get; }
        public ItemRotator Rotator { get; }
        public float Y => Rotator.Transform.LocalEulerAngles.Y;

        /// <summary>
        /// Counts 60 frames to the second and rounds to a whole frame, so 0.25 s runs 15 frames.
        /// </summary>
        public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60));

        public void Dispose() => Engine.Shutdown();
    }

    public static TheoryData<LoopMode, float, float, float[]> Turns => new()
    {
        // mode, angle, duration, y angle after each further 0.5 s (after 0.25 s first)
        { LoopMode.Yoyo, 360, 4, [22.5f, 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f, 337.5f, 292.5f] },
        { LoopMode.Restart, 90, 1, [22.5f, 67.5f, 22.5f, 67.5f, 22.5f] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_item_turns_about_the_vertical_axis_linearly_looping_as_its_mode_says(LoopMode mode, float angle, float duration, float[] expected)
    {
        using var rig = new Rig(r =>
        {
            r.LoopMode = mode;
            r.RotateAngle = angle;
            r.RotateDuration = duration;
        });
        // The short first step puts the samples at 0.25 s, 0.75 s, 1.25 s and so on, between the
        // moments where a turn reverses or restarts. At 360° in 4 s, 3.75 s gives 337.5° going out
        // and 4.25 s gives 337.5° coming back.
        var step = 0.25f;
        foreach (var y in expected)
        {
            rig.RunSeconds(step);
            step = 0.5f;
            // At 90° per second one frame is 1.5°, so a tolerance of 0.5° still catches a single
            // frame too many or too few.
            Assert.InRange(rig.Y, y - 0.5f, y + 0.5f);
            var up = rig.Rotator.Transform.Up;
            Assert.True(up.Y > 0.9999f, $"turned off the vertical axis: up {up}");
        }
        Assert.Equal(mode == LoopMode.Restart ? LoopType.Restart : LoopType.Yoyo, rig.Rotator.GetLoopType());
    }

    [Fact]
    public void Defaults_are_a_whole_yoyo_turn_every_four_seconds_standing_still_while_time_is_frozen()
    {
        using var rig = new Rig();
        Assert.Equal((360f, 4f, LoopMode.Yoyo), (rig.Rotator.RotateAngle, rig.Rotator.RotateDuration, rig.Rotator.LoopMode));
        rig.Engine.Time.TimeScale = 0;
        rig.RunSeconds(1);
        Assert.Equal(0, rig.Y, 3);
        rig.Engine.Time.TimeScale = 1;
        rig.RunSeconds(1);
        Assert.Equal(90, rig.Y, 0);
    }

    [Fact]
    public void Turned_off_it_stops_where_it_is_and_turned_on_again_it_turns_on_from_there()
    {
        using var rig = new Rig();
        rig.RunSeconds(1);
        rig.Rotator.SceneObject.SetActive(false);
        rig.RunSeconds(1);
        Assert.Equal(90, rig.Y, 0);
        // Turning the object off takes its tween out of the engine rather than leaving it paused
        // there.
        Assert.Equal(0, rig.Engine.Tweens.Count);

        rig.Rotator.SceneObject.SetActive(true);
        rig.RunSeconds(1);
        Assert.Equal(180, rig.Y, 0);
        // The new turn's far end is 360° on from where it began: 90° + 360°, so the yoyo comes back at 4 s.
        rig.RunSeconds(3);
        Assert.Equal(90, rig.Y, 0);
    }

    [Theory]
    [InlineData(0f, 2.2f)]
    [InlineData(90f, 0.32f)]
    [InlineData(60f, 1.377f)]
    [InlineData(180f, 2.2f)]
    public void The_gate_takes_the_width_of_the_plank_seen_from_the_front(float degrees, float width)
    {
        // The front width is size X times |cos| plus size Z times |sin| of the angle: at 60° that
        // is 2.2 * 0.5 + 0.32 * 0.866 = 1.377. Turning about Y leaves the height as it is.
        var extent = ProjectedBox.Extent(PropTemplates.PlankSize, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
        Assert.Equal(width, extent.X, 3);
        Assert.Equal(PropTemplates.PlankSize.Y, extent.Y, 3);
    }
}
