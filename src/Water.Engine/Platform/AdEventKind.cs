namespace Water.Engine.Platform;

/// <summary>What happened to an ad, for analytics.</summary>
public enum AdEventKind
{
    Loaded,
    LoadFailed,
    Shown,
    ShowFailed,
}
