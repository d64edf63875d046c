namespace Water.Engine.Platform;

/// <summary>How the desktop stand-ins of the outside services are set up.</summary>
public sealed record PlatformOptions
{
    /// <summary>The app version to report; by default the entry assembly's informational version.</summary>
    public string? AppVersion { get; init; }

    /// <summary>Forces the development-build flag; by default a debug build of the engine or WATER_DEV=1.</summary>
    public bool? DevelopmentBuild { get; init; }

    /// <summary>The wall clock for record times and notification fire times.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public Func<string, string?> GetEnvironmentVariable { get; init; } = Environment.GetEnvironmentVariable;

    /// <summary>Real seconds until the publisher SDK reports itself ready; 0 for at once.</summary>
    public double PublisherReadyDelay
    {
        get;
        init => field = double.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(PublisherReadyDelay), value, "A finite delay ≥ 0 is needed.");
    } = 0.5;

    public HouseAdSettings Ads { get; init; } = new();

    /// <summary>The ad mediation SDK's remote variables.</summary>
    public IReadOnlyDictionary<string, string>? RemoteVariables { get; init; }
}
