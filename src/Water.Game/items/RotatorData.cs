using System.Text.Json.Serialization;

namespace Water.Items;

/// <summary>A rotator's level blob: the turn of its plank, in degrees, over how many seconds, and how turns follow each other.</summary>
public sealed record RotatorData
{
    [JsonPropertyName("rotateAngle")]
    public float RotateAngle { get; init; } = 360f;

    [JsonPropertyName("rotateDuration")]
    public float RotateDuration { get; init; } = 4f;

    [JsonPropertyName("loopMode")]
    [JsonConverter(typeof(JsonStringEnumConverter<LoopMode>))]
    public LoopMode LoopMode { get; init; } = LoopMode.Yoyo;
}
