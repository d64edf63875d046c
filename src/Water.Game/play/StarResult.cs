namespace Water;

/// <summary>The stars of one win: earned now, the best before it, the strokes used and the strokes that give three stars.</summary>
public sealed record StarResult(int Earned, int PreviousBest, int StrokesUsed, int ThreeStarStrokes)
{
    /// <summary>This win beat the level's best.</summary>
    public bool IsNewBest => Earned > PreviousBest;
}
