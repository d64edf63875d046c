using Water.Engine;

namespace Water;

/// <summary>
/// The ad entry points offered to screens. They go through the publisher SDK's ad layer, which relays them to the
/// registered ad provider; with no provider registered a request does nothing.
/// </summary>
public sealed partial class OrvoController
{
    /// <summary>The completion action of the interstitial asked for last, for the ad provider to call.</summary>
    public Action? PendingInterstitialCompletion { get; private set; }

    /// <summary>The reward action of the rewarded video asked for last, for the ad provider to call once.</summary>
    public Action? PendingRewardedCompletion { get; private set; }

    public void ShowBanner(string? placement) => Platform.Publisher.ShowAd(AdType.Banner, placement);

    public void HideBanner(string? placement) => Platform.Publisher.HideAd(AdType.Banner, placement);

    public void ShowInterstitialAd(int? level, string? placement, Action? onComplete)
    {
        PendingInterstitialCompletion = onComplete;
        Platform.Publisher.ShowAd(AdType.Interstitial, placement, level);
    }

    public void ShowRewardedAd(string? placement, Action? onComplete)
    {
        PendingRewardedCompletion = onComplete;
        Platform.Publisher.ShowAd(AdType.Rewarded, placement, (int)Math.Clamp(Level.SelectedLevel, int.MinValue, int.MaxValue));
    }

    /// <summary>An interstitial is loaded for the configured unit (cool-downs and the minimum level are not consulted).</summary>
    public bool IsInterstitialAdAvailable =>
        AndroidAdUnitInfo.InterstitialAdId.Length > 0 && Platform.AdMediation.IsInterstitialReady(AndroidAdUnitInfo.InterstitialAdId);

    public bool IsRewardedAdAvailable =>
        AndroidAdUnitInfo.RewardedAdId.Length > 0 && Platform.AdMediation.IsRewardedReady(AndroidAdUnitInfo.RewardedAdId);
}
