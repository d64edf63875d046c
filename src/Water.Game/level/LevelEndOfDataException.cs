namespace Water;

/// <summary>The level data ends inside a record: a string, number or count is cut short.</summary>
public sealed class LevelEndOfDataException(int recordIndex, string? templateName, string reason)
    : LevelFileException(recordIndex, templateName, reason);
