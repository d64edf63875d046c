namespace Water;

/// <summary>A level's settings, stored by its <see cref="Metadata"/> item.</summary>
public sealed record StageData
{
    /// <summary>Strokes the player may draw; 0 or less leaves the draw controller's own number in force.</summary>
    public int MaximumDrawAmount { get; init; }

    /// <summary>The level timer's window in seconds; 0 or less leaves the timer's own window in force.</summary>
    public int TimeLimit { get; init; }
}
