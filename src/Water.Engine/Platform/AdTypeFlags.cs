namespace Water.Engine.Platform;

/// <summary>A set of ad kinds to load.</summary>
[Flags]
public enum AdTypeFlags
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
    CrossPromo = 4,
    Banner = 8,
    All = -1,
}
