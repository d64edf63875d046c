namespace Water;

/// <summary>How a level ended: won or lost, the level number played, simulation seconds since the simulation start, strokes drawn.</summary>
public sealed record LevelOutcome(bool Won, long Level, double Seconds, int Strokes);
