/*
 * Checks the motion of punch and path tweens over time and not just their end values. The tests
 * run an engine frame by frame or to chosen times and compare the transform with distances worked
 * out from the waypoints or the punch strength. Where a motion ends, the exact resting value is
 * checked too.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

public class PunchAndPathTests
{
    private readonly GameEngine engine = new();

    /// <summary>
    /// The ranges hold the lowest scale seen. Full elasticity swings back almost as far as the
    /// punch of 1, down to about 0.1; half reaches about 0.55; with 0 the scale never drops below
    /// its start of 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f, 0.15f)]
    [InlineData(0.5f, 0.5f, 0.6f)]
    [InlineData(0f, 1f, 1f)]
    public void Punch_swings_around_the_start_as_far_back_as_its_elasticity_and_rests_exactly_on_it(
        float elasticity, float lowestFrom, float lowestTo)
    {
        var t = engine.CreateObject("o").Transform;
        var punch = t.PunchScale(new Vector3(1, 1, 0), 1, vibrato: 5, elasticity);
        float highest = 1, lowest = 1;

        // 60 frames cover the 1 s duration, so the loop sees the whole swing and its end.
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60);
            highest = MathF.Max(highest, t.LocalScale.X);
            lowest = MathF.Min(lowest, t.LocalScale.X);
        }

        Assert.InRange(highest, 1.9f, 2f);
        Assert.InRange(lowest, lowestFrom, lowestTo);
        // Exact equality: a remainder left by one punch would add up when punches are repeated.
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(punch.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Linear_path_runs_at_constant_speed_through_world_or_local_waypoints(bool local)
    {
        var parent = engine.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = engine.CreateObject("o", parent).Transform;
        // The parent stands at x = 10, so world waypoints are moved by that much. Both cases then
        // describe the same path relative to the parent, and the same local positions are
        // expected.
        var offset = local ? Vector3.Zero : parent.Position;
        // 3 then 4 units long, at one unit per second.
        t.PathTo([new Vector3(3, 0, 0) + offset, new Vector3(3, 4, 0) + offset], 7, local: local).SetEase(Ease.Linear);

        engine.RunFor(1.5f);
        AssertNear(new Vector3(1.5f, 0, 0), t.LocalPosition);
        // After 5 s, 3 units went into the first leg and 2 into the second, hence (3, 2, 0).
        engine.RunFor(3.5f);
        AssertNear(new Vector3(3, 2, 0), t.LocalPosition);
        // 7.5 s in total, past the 7 s duration, so the object must stop at the last waypoint.
        engine.RunFor(2.5f);
        AssertNear(new Vector3(3, 4, 0), t.LocalPosition);
    }

    [Fact]
    public void Curved_path_passes_through_its_waypoints_at_an_even_speed()
    {
        var t = engine.CreateObject("o").Transform;
        var middle = new Vector3(2, 2, 0);
        t.PathTo([middle, new Vector3(4, 0, 0)], 1, PathType.CatmullRom, samplesPerSegment: 20).SetEase(Ease.Linear);
        var steps = new List<float>();
        var closest = float.MaxValue;

        for (var i = 0; i < 60; i++)
        {
            var before = t.Position;
            engine.RunFrame(1f / 60);
            steps.Add(Vector3.Distance(before, t.Position));
            closest = MathF.Min(closest, Vector3.Distance(middle, t.Position));
        }

        // Positions are seen once per frame, so the middle waypoint may fall between two of them.
        // On a path through it, the nearest one is less than a step away.
        Assert.True(closest < steps.Max(), $"closest {closest}");
        // Longest and shortest step differ by at most 10%, so the curve is travelled by length and
        // not by its raw parameter.
        Assert.InRange(steps.Max() / steps.Min(), 1f, 1.1f);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
