namespace Water;

/// <summary>A data key names a component of the item that keeps no data (it is not an <see cref="ISerializableItem"/>).</summary>
public sealed class DataComponentTypeException(int recordIndex, string templateName, string key)
    : LevelFileException(recordIndex, templateName, $"the data key {Quote(key)} names a component that holds no data.")
{
    public string Key { get; } = key;
}
