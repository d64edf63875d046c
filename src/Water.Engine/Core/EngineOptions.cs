using Water.Engine.Audio;

namespace Water.Engine.Core;

/// <summary>How an engine is set up. Sizes are in pixels.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of <see cref="GameEngine.Random"/>.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Screen size before a window exists (and for the headless host): a portrait phone-like 540 × 960.</summary>
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public float Dpi { get; init; } = 96;

    /// <summary>Cap on fixed steps in one frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>Folder of shipped data (levels, fonts); by default "content" beside the executable.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Whether to open the audio device; without it every sound call runs and stays silent.</summary>
    public AudioMode Audio { get; init; } = AudioMode.Silent;
}
