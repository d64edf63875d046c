using System.Text.Json.Serialization;

namespace Water.Items;

/// <summary>A liquid source's level blob: how many particles it pours in all and how fast.</summary>
public sealed record LiquidSourceData
{
    /// <summary>The source stops for good once its emitter holds more live particles than this.</summary>
    [JsonPropertyName("maxParticle")]
    public int MaxParticle { get; init; }

    /// <summary>Emission speed while pouring, world units per second.</summary>
    [JsonPropertyName("emitSpeed")]
    public float EmitSpeed { get; init; }
}
