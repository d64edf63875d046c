/*
 * Compares a drawn line with a polyline by distance instead of point by point, so the line may
 * have extra points along the segments. One pass measures each drawn point against the segments
 * and ticks off the corners in order; the two ends are compared last.
 */
using System.Numerics;

namespace Water.Game.Tests.Fixtures;

/// <summary>Checks that a drawn line has a polyline's exact shape: it passes through every corner, in order, and never leaves it.</summary>
public static class PolylineAssert
{
    public static void SameShape(IReadOnlyList<Vector2> expected, IReadOnlyList<Vector2> actual, float tolerance = 1e-3f)
    {
        Assert.True(actual.Count >= expected.Count, $"{actual.Count} points for a shape of {expected.Count}");
        var next = 0;
        foreach (var p in actual)
        {
            var distance = float.MaxValue;
            // A shape of fewer than two points has no segments, so the distance stays at its
            // maximum and the check fails.
            for (var i = 1; i < expected.Count; i++) distance = MathF.Min(distance, DistanceToSegment(p, expected[i - 1], expected[i]));
            Assert.True(distance < tolerance, $"{p} lies {distance} off the shape");
            if (next < expected.Count && Vector2.Distance(p, expected[next]) < tolerance) next++;
        }
        Assert.True(next == expected.Count, $"the line misses corner {next} ({(next < expected.Count ? expected[next] : default)})");
        Assert.True(Vector2.Distance(expected[0], actual[0]) < tolerance && Vector2.Distance(expected[^1], actual[^1]) < tolerance,
            $"the line runs from {actual[0]} to {actual[^1]}, the shape from {expected[0]} to {expected[^1]}");
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment: for a (0,0), b (4,0) and p (6,0), 24 /
        // 16 = 1.5 becomes 1 and the distance is 2. A segment of almost no length counts as the
        // point a, which avoids dividing by zero.
        var t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
