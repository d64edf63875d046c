namespace Water;

/// <summary>An item component that keeps one text blob in the level file, under its full type name.</summary>
public interface ISerializableItem
{
    /// <summary>The stage that spawned the item; set before <see cref="Deserialize"/>.</summary>
    Stage? Stage { get; set; }

    /// <summary>Takes the text blob stored for this component.</summary>
    void Deserialize(string data);

    /// <summary>The text blob to store; none or empty means nothing to store.</summary>
    string? Serialize();

    /// <summary>The stage became ready, or the component was spawned into a stage that already is.</summary>
    void OnStageReady();

    /// <summary>Normalises the item after its data changed.</summary>
    void Validate();
}
