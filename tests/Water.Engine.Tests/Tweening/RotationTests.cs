/*
 * Checks rotation tweens by the angle about y: how the loop types continue a relative turn, and
 * whether whole turns are carried out or dropped. Angles read back from a transform wrap, so the
 * second test adds up the small turns between frames instead of comparing end angles.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

public class RotationTests
{
    private readonly GameEngine engine = new();

    /// <summary>
    /// The turn starts at 30° and covers 90° per second. At 1.25 s Restart is at 30 + 22.5 = 52.5,
    /// Incremental at 120 + 22.5 = 142.5, and Yoyo at 120 - 22.5 = 97.5. Both rotate modes must
    /// agree because the turn is under 360°.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, LoopType.Restart, 52.5f)]
    [InlineData(RotateMode.FastBeyond360, LoopType.Incremental, 142.5f)]
    [InlineData(RotateMode.FastBeyond360, LoopType.Yoyo, 97.5f)]
    [InlineData(RotateMode.Fast, LoopType.Restart, 52.5f)]
    [InlineData(RotateMode.Fast, LoopType.Incremental, 142.5f)]
    [InlineData(RotateMode.Fast, LoopType.Yoyo, 97.5f)]
    public void Relative_quarter_turns_per_second_loop_from_the_start_angle(RotateMode mode, LoopType loops, float yAt1_25)
    {
        var t = engine.CreateObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var turn = t.RotateTo(new Vector3(0, 90, 0), 1, mode).SetRelative().SetLoops(-1, loops).SetEase(Ease.Linear);

        engine.RunFor(0.5f);
        Assert.Equal(75f, t.LocalEulerAngles.Y, 0.01f);
        engine.RunFor(0.75f);
        Assert.Equal(yAt1_25, t.LocalEulerAngles.Y, 0.01f);
        engine.RunFor(10);
        Assert.True(turn.IsPlaying);
    }

    [Theory]
    [InlineData(RotateMode.FastBeyond360, 720f)]
    [InlineData(RotateMode.Fast, 0f)]
    public void Two_whole_turns_count_only_beyond_360(RotateMode mode, float expectedTurn)
    {
        var t = engine.CreateObject("o").Transform;
        var start = t.Rotation;
        t.RotateTo(new Vector3(0, 720, 0), 1, mode).SetEase(Ease.Linear);

        // Sums the frame-to-frame turn about y, so passing 360° shows even though the angles read back wrap.
        var turned = 0f;
        var previous = t.LocalEulerAngles.Y;
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60);
            var y = t.LocalEulerAngles.Y;
            // Brings the difference into -180 to 180. Going from 350 to 2 gives 192 - 180 = 12
            // instead of -348. This needs turns below 180° per frame, and 720° over 60 frames is
            // 12° each.
            turned += (y - previous + 540f) % 360f - 180f;
            previous = y;
        }

        // 720° is the same orientation as the start, so Fast has nothing to turn, while
        // FastBeyond360 makes both rounds.
        Assert.Equal(expectedTurn, turned, 0.1f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(start, t.Rotation)), 1e-5f);
    }
}
