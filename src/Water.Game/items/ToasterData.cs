using System.Text.Json.Serialization;

namespace Water.Items;

/// <summary>A toaster's level blob: whether its bread is there, whether it is launched, and when.</summary>
public sealed record ToasterData
{
    /// <summary>The bread is present; when false it is put away as the toaster first becomes active.</summary>
    [JsonPropertyName("isShowBread")]
    public bool IsShowBread { get; init; } = true;

    /// <summary>The bread is launched once the simulation runs (only when it is present).</summary>
    [JsonPropertyName("isLaunchable")]
    public bool IsLaunchable { get; init; } = true;

    /// <summary>Seconds of simulation time from the simulation start to the launch.</summary>
    [JsonPropertyName("launchDelay")]
    public float LaunchDelay { get; init; } = 1f;
}
