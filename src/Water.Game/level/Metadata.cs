namespace Water;

/// <summary>The level-wide settings item ("Metadata"): its <see cref="StageData"/> is the level's stroke allowance and timer window.</summary>
public class Metadata : Item, ISerializableItem
{
    private StageData stageData;

    /// <summary>A metadata item holding <paramref name="configured"/> until level data replaces it.</summary>
    public Metadata(StageData? configured) => stageData = configured ?? new StageData();

    public Metadata() : this(null) { }

    public StageData Data => stageData;

    public Stage? Stage { get; set; }

    /// <exception cref="System.Text.Json.JsonException">The text is not the JSON of a <see cref="StageData"/>.</exception>
    public void Deserialize(string data) => stageData = ItemJson.Deserialize<StageData>(data);

    public string? Serialize() => ItemJson.Serialize(stageData);

    public void OnStageReady() { }
}
