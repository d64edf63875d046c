namespace Water;

/// <summary>
/// Stars for a won level, from the strokes it took against the level's hint lines: no more strokes than the level
/// has hint lines gives 3, one more gives 2, anything else 1. A level without hint lines counts as one line.
/// </summary>
public static class StarRule
{
    public const int MaxStars = 3;

    /// <summary>The strokes that still earn three stars in a level with <paramref name="hintLines"/> hint lines.</summary>
    public static int ThreeStarStrokes(int hintLines) => Math.Max(1, hintLines);

    public static int Stars(int strokesUsed, int hintLines)
    {
        var par = ThreeStarStrokes(hintLines);
        if (strokesUsed <= par) return 3;
        return strokesUsed == par + 1 ? 2 : 1;
    }
}
