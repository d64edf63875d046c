namespace Water.Engine.Platform;

/// <summary>
/// The ad mediation SDK, by ad unit identifier. Every answer comes later, through the events, on a frame of the
/// main thread. Full-screen ads (interstitial, rewarded) report displayed and hidden; a banner reports
/// <see cref="BannerExpanded"/> when it goes on screen.
/// </summary>
public interface IAdMediation
{
    event Action? Initialized;
    event Action<AdInfo>? AdLoaded;
    event Action<string, AdError>? AdLoadFailed;
    event Action<AdInfo>? AdDisplayed;
    event Action<AdInfo, AdError>? AdDisplayFailed;
    event Action<AdInfo>? AdHidden;
    event Action<AdInfo>? BannerExpanded;
    event Action<AdInfo, AdReward>? RewardReceived;
    event Action<AdInfo>? RevenuePaid;

    bool IsInitialized { get; }

    /// <summary>The user identifier the SDK reports with.</summary>
    string? UserId { get; set; }

    bool VerboseLogging { get; set; }

    /// <summary>Starts the initialisation with the SDK key; <see cref="Initialized"/> follows. Later calls are ignored.</summary>
    void Initialize(string sdkKey);

    /// <summary>The remote variable <paramref name="name"/>; <paramref name="defaultValue"/> when the SDK has none (or is not initialised).</summary>
    string GetRemoteVariable(string name, string defaultValue);

    void ShowMediationDebugger();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null);

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId, string? placement = null);

    /// <summary>Creates the banner at <paramref name="position"/>; this is its load request (loaded or load failed follows).</summary>
    void CreateBanner(string adUnitId, BannerPosition position);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>The cross-promotion rectangle on screen; null while hidden.</summary>
    CrossPromoRect? CrossPromo { get; }
    void ShowCrossPromo(string adUnitId, CrossPromoRect rect);
    void HideCrossPromo(string adUnitId);
}
