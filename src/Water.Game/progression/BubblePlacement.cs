using System.Numerics;

namespace Water;

/// <summary>
/// Picks the height of the drawing lesson's bubble: its own place low on the screen when that covers nothing the
/// player must see, else the nearest clear height below it (down to the tips' strip), else the nearest one above.
/// </summary>
public static class BubblePlacement
{
    /// <summary>Canvas units between the heights tried above the bubble's own place.</summary>
    public const float Step = 40;

    /// <summary>
    /// The bubble's bottom, in canvas units above the bottom of the canvas: the first of <paramref name="preferred"/>,
    /// the heights below it down to <paramref name="lowest"/> and those above it up to <paramref name="highest"/>, at which the box of
    /// <paramref name="height"/> (and <paramref name="tail"/> above it) meets none of <paramref name="keepClear"/>
    /// (boxes in canvas units, y up from the bottom); where every height meets one, the one meeting the fewest.
    /// </summary>
    public static float Choose(float preferred, float lowest, float highest, float height, float tail, float left, float right, IReadOnlyList<(Vector2 Min, Vector2 Max)> keepClear)
    {
        ArgumentNullException.ThrowIfNull(keepClear);
        var best = preferred;
        var fewest = int.MaxValue;
        foreach (var bottom in Heights(preferred, lowest, highest))
        {
            var hits = 0;
            foreach (var (min, max) in keepClear)
                if (max.X > left && min.X < right && max.Y > bottom && min.Y < bottom + height + tail) hits++;
            if (hits == 0) return bottom;
            if (hits < fewest)
            {
                fewest = hits;
                best = bottom;
            }
        }
        return best;
    }

    private static IEnumerable<float> Heights(float preferred, float lowest, float highest)
    {
        yield return preferred;
        for (var bottom = preferred - Step; bottom >= lowest - 0.01f; bottom -= Step) yield return bottom;
        if (preferred - lowest > 0.01f && (preferred - lowest) % Step > 0.01f) yield return lowest;
        for (var bottom = preferred + Step; bottom <= highest + 0.01f; bottom += Step) yield return bottom;
    }
}
