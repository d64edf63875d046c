using System.Text.Json.Serialization;
using System.Text.Json;

namespace Water.Game.Tests.Editor;

/// <summary>An item kind the editor has never heard of, with a JSON blob of its own; it refuses a power above 9 itself.</summary>
public sealed class GadgetData : Item, ISerializableItem
{
    public sealed record Blob
    {
        [JsonPropertyName("power")] public float Power { get; init; } = 1.5f;
        [JsonPropertyName("armed")] public bool Armed { get; init; } = true;
    }

    public Blob Data { get; private set; } = new();
    public Stage? Stage { get; set; }

    public void Deserialize(string data)
    {
        var blob = ItemJson.Deserialize<Blob>(data);
        if (blob.Power > 9) throw new JsonException("a gadget's power is at most 9");
        Data = blob;
    }

    public string? Serialize() => ItemJson.Serialize(Data);
    public void OnStageReady() { }
}
