namespace Water.Engine.Platform;

/// <summary>The kinds of ad.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    CrossPromo = 3,
}
