namespace Water;

/// <summary>The record's item could not be made from its template (most often: no template has that name).</summary>
public sealed class ItemSpawnException(int recordIndex, string templateName, Exception inner)
    : LevelFileException(recordIndex, templateName, $"the item could not be made from its template: {inner.Message}", inner);
