namespace Water;

/// <summary>A record holds two data pairs with the same key; the item is not spawned.</summary>
public sealed class DuplicateDataKeyException(int recordIndex, string templateName, string key)
    : LevelFileException(recordIndex, templateName, $"the data key {Quote(key)} occurs more than once.")
{
    public string Key { get; } = key;
}
