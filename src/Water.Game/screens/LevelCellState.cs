namespace Water;

/// <summary>How a level shows in the level select.</summary>
public enum LevelCellState
{
    /// <summary>Not reached yet: shown with a lock, does not react.</summary>
    Locked,

    /// <summary>The next level to play (the player's place).</summary>
    Next,

    /// <summary>Won before: shows its best stars and can be played again.</summary>
    Completed,
}
