namespace Water;

/// <summary>What the level controller needs of the result screen.</summary>
public interface IResultScreen
{
    void Show(long level);

    /// <summary>The stars of the win about to be shown; called just before <see cref="Show"/>.</summary>
    void SetStars(StarResult stars) { }
}
