namespace Water;

/// <summary>How the draw controller treats the player's strokes.</summary>
public enum DrawMode
{
    /// <summary>Strokes start and grow normally.</summary>
    Enabled = 0,

    /// <summary>Nothing happens; an open stroke stays open until the mode changes.</summary>
    Disabled = 1,

    /// <summary>Strokes start but every step is rejected, so each one is dropped when the finger lifts.</summary>
    InvalidOnly = 2,
}
