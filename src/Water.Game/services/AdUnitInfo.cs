namespace Water;

/// <summary>The three ad unit identifiers handed to the ad policy at boot.</summary>
public sealed record AdUnitInfo(string BannerAdId, string InterstitialAdId, string RewardedAdId)
{
    public static AdUnitInfo None { get; } = new("", "", "");
}
