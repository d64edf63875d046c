using Water.Engine.Platform;
using Water.Foundation;

namespace Water;

/// <summary>What the app hands to the two scenes: the outside services, the content folders and the configured values.</summary>
public sealed record GameSetup
{
    public required PlatformServices Services { get; init; }

    /// <summary>The streaming-assets folder: level files are read from "Levels/…" below it.</summary>
    public required string StreamingAssets { get; init; }

    public required SecureStoreSettings SecureStore { get; init; }
    public AppServiceSettings AppServices { get; init; } = new();
    public bool Verbose { get; init; }
    public bool PlayBgm { get; init; } = true;

    /// <summary>The language for this run ("zh", "en"), over the player's stored choice and the system's locale; none to leave it to them.</summary>
    public string? Language { get; init; }

    /// <summary>Where the system's locale is read (LANG, LC_ALL ...); by default the process's environment.</summary>
    public Func<string, string?>? Environment { get; init; }
    /// <summary>Open the level select over the first level of the run (a player coming back, not a scripted run).</summary>
    public bool OpenLevelSelectAtStart { get; init; }

    /// <summary>The data folder whose Levels/ holds the players' own levels (the chapter after the main one); none for no such chapter.</summary>
    public string? PlayersLevelsFolder { get; init; }

    /// <summary>The main chapter; by default "main" with as many levels as its folder holds from level 1 on.</summary>
    public Chapter? MainChapter { get; init; }

    /// <summary>Reads the settings files below <paramref name="contentRoot"/>.</summary>
    /// <exception cref="IOException">A settings file cannot be read.</exception>
    /// <exception cref="FormatException">A settings file is not valid.</exception>
    public static GameSetup FromContent(PlatformServices services, string contentRoot, string? streamingAssets = null) => new()
    {
        Services = services,
        StreamingAssets = streamingAssets ?? contentRoot,
        SecureStore = SecureStoreSettings.Load(Path.Combine(contentRoot, SecureStoreSettings.ContentPath)),
        AppServices = AppServiceSettings.Load(Path.Combine(contentRoot, AppServiceSettings.ContentPath)),
    };
}
