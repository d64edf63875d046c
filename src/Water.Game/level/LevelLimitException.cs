namespace Water;

/// <summary>A level passes one of the <see cref="LevelLimits"/>; nothing of it is spawned.</summary>
public sealed class LevelLimitException(int recordIndex, string? templateName, string reason)
    : LevelFileException(recordIndex, templateName, reason);
