namespace Water;

/// <summary>A data component of the record's item rejected its text blob.</summary>
public sealed class ItemDataException(int recordIndex, string templateName, string key, Exception inner)
    : LevelFileException(recordIndex, templateName, $"the data under {Quote(key)} could not be read: {inner.Message}", inner)
{
    public string Key { get; } = key;
}
