/*
 * Passes load and show requests to the mediation SDK and turns its events back into state, reports
 * and callbacks. The constructor subscribes to those events; each handler finds the ad's kind by
 * comparing its unit identifier with the configured ones. The identifiers must therefore be set
 * before the first load, since an empty one turns loads and shows of that kind into no-ops.
 * Interstitials and rewarded videos run in a loop: a load, a show on request, then a new load once
 * the ad closes or fails to display. A display event stamps the time from which the interstitial
 * cool-downs in IsAdReady count.
 */
using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water;

/// <summary>
/// The app's ad provider, driven by the publisher SDK's ad layer. It owns the ad unit identifiers, decides whether an
/// ad may show now (cool-downs in game time and a minimum level for interstitials), loads and shows ads through the ad
/// mediation SDK, retries failed loads after 2, 4 … 64 seconds of game time, calls the caller's completion or reward
/// action at most once, and reports every load, show and failure to the analytics and every paid impression to the
/// attribution SDK. One provider serves the whole run; its state lives with it, one per engine.
/// </summary>
public sealed class DefaultAdProvider : IAdProvider
{
    public const string NoNetwork = "no_network";
    public const string NoPlacement = "no_placement";
    public const string NotReadyCoolDown = "Ad is not ready (1).";
    public const string NotReadyMinLevel = "Ad is not ready (2).";
    /// <summary>
    /// Far enough in the past that a cool-down of up to 1000 seconds counts as over from the start:
    /// at game time 0, 0 - (-1000) = 1000. A longer one, say 1200, would hold the first
    /// interstitial back until second 200.
    /// </summary>
    public const float NeverShown = -1000f;

    /// <summary>The longest retry wait is 2 to this power seconds.</summary>
    public const int MaxRetryExponent = 6;

    private readonly IAdMediation mediation;
    private readonly IPublisherSdk analytics;
    private readonly IAttribution attribution;
    private readonly Func<double> gameTime;
    private readonly Action<Action, float> invoke;
    private readonly Log log;

    /// <summary>
    /// One slot for each kind, so setting a callback replaces the one before it. The handlers empty
    /// a slot before running what it held.
    /// </summary>
    private Action? rewardedAdCallback;
    private Action? interstitialAdCallback;
    private float interstitialTimeLastShown = NeverShown;
    private float rvTimeLastShown = NeverShown;
    private int interstitialRetryAttempt;
    private int rvRetryAttempt;

    /// <param name="gameTime">Seconds of scaled game time since the start; stands still while the time scale is 0.</param>
    /// <param name="invoke">Runs an action once after a delay in seconds of game time.</param>
    public DefaultAdProvider(IAdMediation mediation, IPublisherSdk analytics, IAttribution attribution, Func<double> gameTime, Action<Action, float> invoke, Log log)
    {
        this.mediation = mediation;
        this.analytics = analytics;
        this.attribution = attribution;
        this.gameTime = gameTime;
        this.invoke = invoke;
        this.log = log;
        // From here on the SDK's events drive the provider. Each handler receives the unit
        // identifier separately, because that alone decides which kind of ad the event belongs to.
        mediation.AdLoaded += info => OnAdLoaded(info.AdUnitId, info);
        mediation.AdLoadFailed += OnAdLoadFail;
        mediation.AdDisplayed += info => OnAdDisplayed(info.AdUnitId, info);
        // An expanded banner takes the same path as a displayed ad, so it too is reported as shown
        // and sets IsBannerAdVisible.
        mediation.BannerExpanded += info => OnAdDisplayed(info.AdUnitId, info);
        mediation.AdDisplayFailed += (info, error) => OnAdDisplayFailed(info.AdUnitId, error, info);
        mediation.AdHidden += info => OnAdHidden(info.AdUnitId, info);
        mediation.RewardReceived += (info, reward) => OnAdReceivedReward(info.AdUnitId, reward, info);
        mediation.RevenuePaid += info => OnAdRevenuePaid(info.AdUnitId, info);
    }

    /// <summary>Minimum seconds of game time between two interstitial displays.</summary>
    public int InterstitialTimer { get; set; }

    /// <summary>Lowest level number at which an interstitial may show.</summary>
    public int InterstitialStartLevel { get; set; }

    /// <summary>Minimum seconds of game time between a rewarded video's display and the next interstitial.</summary>
    public int RVInterstitialTimer { get; set; }

    /// <summary>The banner counts as on screen; drives the banner reserve.</summary>
    public bool IsBannerAdVisible { get; private set; }

    /// <summary>
    /// Whether the banner may show at all: false once the player has hidden it, so a banner that finishes loading
    /// afterwards stays off screen.
    /// </summary>
    public Func<bool> IsBannerAllowed { get; set; } = static () => true;

    /// <summary>
    /// An empty identifier means the kind is not configured. The setters turn null into empty, so
    /// the length checks before each load and show need no null test.
    /// </summary>
    public string InterstitialAdUnit { get; private set; } = "";
    public string RewardedAdUnit { get; private set; } = "";
    public string BannerAdUnit { get; private set; } = "";
    public string CrossPromoAdUnit { get; private set; } = "";
    public CrossPromoRect CrossPromoPlacement { get; private set; }

    /// <summary>Failed loads since the last successful one.</summary>
    public int InterstitialRetryAttempt => interstitialRetryAttempt;
    public int RewardedRetryAttempt => rvRetryAttempt;

    public bool HasPendingInterstitialCallback => interstitialAdCallback != null;
    public bool HasPendingRewardedCallback => rewardedAdCallback != null;

    // The desktop has one identifier per kind; the first of each pair (the other mobile platform's) is ignored.
    public void SetInterstitialAdUnit(string? otherPlatformAdUnit, string? adUnit) => InterstitialAdUnit = adUnit ?? "";
    public void SetRewardedAdUnit(string? otherPlatformAdUnit, string? adUnit) => RewardedAdUnit = adUnit ?? "";
    public void SetBannerAdUnit(string? otherPlatformAdUnit, string? adUnit) => BannerAdUnit = adUnit ?? "";

    /// <summary>
    /// The rectangle is kept with the identifier and handed over at each show. Cross promo has no
    /// case in LoadAds and is not a kind KindOf knows.
    /// </summary>
    public void SetCrossPromo(string? otherPlatformAdUnit, string? adUnit, float xDegrees, float yDegrees, float wDegrees, float hDegrees, float rDegrees)
    {
        CrossPromoAdUnit = adUnit ?? "";
        CrossPromoPlacement = new CrossPromoRect(xDegrees, yDegrees, wDegrees, hDegrees, rDegrees);
    }

    public void SetRewardedAdCallback(Action? callback) => rewardedAdCallback = callback;
    public void SetInterstitialAdCallback(Action? callback) => interstitialAdCallback = callback;

    /// <summary>
    /// The start level itself passes: with a start level of 5, level 5 may show an interstitial and
    /// level 4 may not.
    /// </summary>
    public bool HasPassedMinLevel(int level) => level >= InterstitialStartLevel;
    /// <summary>
    /// Counts from the moment the last interstitial appeared, not from its close. With a timer of
    /// 30 and a display at second 100, the next may show from second 130.
    /// </summary>
    public bool HasInterstitialTimePassed => Now - interstitialTimeLastShown >= InterstitialTimer;
    /// <summary>
    /// A rewarded video holds back interstitials only; IsAdReady does not consult this for another
    /// rewarded video.
    /// </summary>
    public bool HasRewardVideoTimePassed => Now - rvTimeLastShown >= RVInterstitialTimer;

    /// <summary>
    /// Narrowed to float to match the stored display times it is compared with and copied into.
    /// </summary>
    private float Now => (float)gameTime();

    public bool IsAdReady(AdType adType)
    {
        switch (adType)
        {
            // These two have no readiness test here; ShowAd only checks that their identifier is
            // set.
            case AdType.Banner:
            case AdType.CrossPromo:
                return true;
            case AdType.Rewarded:
                return RewardedAdUnit.Length > 0 && mediation.IsRewardedReady(RewardedAdUnit);
            case AdType.Interstitial:
                if (InterstitialAdUnit.Length == 0) return false;
                // Both cool-downs must be over before the SDK is asked. The log line below
                // therefore means a cool-down, while an ad that is simply not loaded returns false
                // without a line.
                if (HasInterstitialTimePassed && HasRewardVideoTimePassed) return mediation.IsInterstitialReady(InterstitialAdUnit);
                log.Info(NotReadyCoolDown);
                return false;
            default:
                return false;
        }
    }

    public void ShowAd(AdType adType, string? placement, int? level, IReadOnlyDictionary<string, object?>? additionalData)
    {
        // The one gate for readiness and cool-downs. A refused request returns quietly, with no
        // event tracked.
        if (!IsAdReady(adType)) return;
        switch (adType)
        {
            case AdType.Banner:
                log.Info("ShowAd: Banner");
                if (!IsBannerAllowed())
                {
                    log.Info("ShowAd: the player has hidden the banner");
                    return;
                }
                // Asking for the banner does not mark it visible; that waits for the display
                // event, so no space is reserved for a banner that never appears.
                if (BannerAdUnit.Length > 0) mediation.ShowBanner(BannerAdUnit);
                break;
            case AdType.Interstitial:
                // A null level skips this check, so a caller that has no level is held back by the
                // cool-downs alone. The test sits here and not in IsAdReady, which is not given
                // the level.
                if (level is { } l && l < InterstitialStartLevel)
                {
                    log.Info(NotReadyMinLevel);
                    return;
                }
                log.Info("ShowAd: Interstitial");
                if (InterstitialAdUnit.Length > 0) mediation.ShowInterstitial(InterstitialAdUnit, placement);
                break;
            case AdType.Rewarded:
                log.Info("ShowAd: Rewarded Video");
                if (RewardedAdUnit.Length > 0) mediation.ShowRewarded(RewardedAdUnit, placement);
                break;
            case AdType.CrossPromo:
                log.Info("ShowAd: Cross Promo");
                if (CrossPromoAdUnit.Length > 0) mediation.ShowCrossPromo(CrossPromoAdUnit, CrossPromoPlacement);
                break;
        }
    }

    public void HideAd(AdType adType, string? placement, int? level, IReadOnlyDictionary<string, object?>? additionalData)
    {
        // Only the two kinds that stay on screen beside the game can be hidden; a request for an
        // interstitial or rewarded video does nothing.
        switch (adType)
        {
            case AdType.CrossPromo:
                if (CrossPromoAdUnit.Length > 0) mediation.HideCrossPromo(CrossPromoAdUnit);
                break;
            case AdType.Banner:
                log.Info("HideAd: Banner");
                if (BannerAdUnit.Length == 0) return;
                mediation.HideBanner(BannerAdUnit);
                // Cleared at once, since OnAdHidden ignores banner events and would not do it.
                IsBannerAdVisible = false;
                break;
        }
    }

    public void LoadAds(AdTypeFlags adsToLoad)
    {
        // Compares the whole value, so a caller asks for one kind or for All.
        switch (adsToLoad)
        {
            case AdTypeFlags.Interstitial:
                LoadInterstitial();
                break;
            case AdTypeFlags.Rewarded:
                LoadRewarded();
                break;
            case AdTypeFlags.All:
                LoadInterstitial();
                LoadRewarded();
                LoadBanner();
                break;
            case AdTypeFlags.Banner:
                LoadBanner();
                break;
        }
        log.Info("LoadAds: " + adsToLoad);
    }

    private void LoadInterstitial()
    {
        if (InterstitialAdUnit.Length > 0) mediation.LoadInterstitial(InterstitialAdUnit);
    }

    private void LoadRewarded()
    {
        if (RewardedAdUnit.Length > 0) mediation.LoadRewarded(RewardedAdUnit);
    }

    private void LoadBanner()
    {
        // Creating the banner stands in for a load call. When AdLoaded arrives for it, OnAdLoaded
        // shows it.
        if (BannerAdUnit.Length > 0) mediation.CreateBanner(BannerAdUnit, BannerPosition.BottomCenter);
    }

    /// <summary>
    /// The first match wins. An unconfigured kind has an empty identifier and would match an empty
    /// adUnit, which is why the handlers that call this turn away null and empty first. An unknown
    /// identifier gives null and falls through their switches.
    /// </summary>
    private AdType? KindOf(string adUnit) =>
        adUnit == InterstitialAdUnit ? AdType.Interstitial
        : adUnit == RewardedAdUnit ? AdType.Rewarded
        : adUnit == BannerAdUnit ? AdType.Banner
        : null;

    private void Track(AdType type, AdEventKind kind, AdEventDetails details) => analytics.TrackAdEvent(type, kind, details);

    private void OnAdLoaded(string adUnit, AdInfo info)
    {
        if (string.IsNullOrEmpty(adUnit)) return;
        switch (KindOf(adUnit))
        {
            case AdType.Interstitial:
                Track(AdType.Interstitial, AdEventKind.Loaded, new() { Placement = info.Placement, Network = info.NetworkName });
                // Ends the row of failures, so the next failed load waits 2 seconds again instead
                // of continuing from the longer waits.
                interstitialRetryAttempt = 0;
                break;
            case AdType.Rewarded:
                Track(AdType.Rewarded, AdEventKind.Loaded, new() { Placement = info.Placement, Network = info.NetworkName });
                rvRetryAttempt = 0;
                break;
            case AdType.Banner:
                Track(AdType.Banner, AdEventKind.Loaded, new() { Placement = info.Placement, Network = info.NetworkName });
                // A banner appears as soon as it has loaded, while the other kinds wait for a
                // caller. Going through ShowAd applies IsBannerAllowed at this moment, not at the
                // time of the request.
                ShowAd(AdType.Banner, info.Placement, null, null);
                break;
        }
    }

    private void OnAdLoadFail(string adUnit, AdError error)
    {
        if (string.IsNullOrEmpty(adUnit)) return;
        // The invariant culture keeps the reported code the same whatever the player's locale.
        var reason = error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (KindOf(adUnit))
        {
            case AdType.Interstitial:
                Track(AdType.Interstitial, AdEventKind.LoadFailed, new() { Network = NoNetwork, Reason = reason });
                // Incremented before use, so the first failure passes 1 and waits 2 seconds, and
                // the third passes 3 and waits 8.
                RetryLater(++interstitialRetryAttempt, AdTypeFlags.Interstitial);
                break;
            case AdType.Rewarded:
                Track(AdType.Rewarded, AdEventKind.LoadFailed, new() { Network = NoNetwork, Reason = reason, Placement = NoPlacement });
                RetryLater(++rvRetryAttempt, AdTypeFlags.Rewarded);
                break;
            case AdType.Banner:
                Track(AdType.Banner, AdEventKind.LoadFailed, new() { Network = NoNetwork, Reason = reason });
                // No retry is scheduled for a banner here; the flag is cleared so that its space
                // is given back.
                IsBannerAdVisible = false;
                break;
        }
    }

    /// <summary>Seconds of game time before the next load after <paramref name="failures"/> failures in a row: 2, 4 … 64, then 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(MaxRetryExponent, failures));

    /// <summary>
    /// Calls LoadAds when the wait ends, so the identifier configured at that time is used. The
    /// wait is game time and does not advance while the time scale is 0. The seventh failure gives
    /// min(6, 7) = 6, again 64 seconds.
    /// </summary>
    private void RetryLater(int failures, AdTypeFlags kind) => invoke(() => LoadAds(kind), RetryDelay(failures));

    private void OnAdDisplayed(string adUnit, AdInfo info)
    {
        if (string.IsNullOrEmpty(adUnit)) return;
        switch (KindOf(adUnit))
        {
            case AdType.Interstitial:
                Track(AdType.Interstitial, AdEventKind.Shown, new() { Placement = info.Placement, Network = info.NetworkName });
                // Stamped on the display event, so a show that was refused or failed does not
                // start a cool-down.
                interstitialTimeLastShown = Now;
                break;
            case AdType.Rewarded:
                Track(AdType.Rewarded, AdEventKind.Shown, new() { Placement = info.Placement, Network = info.NetworkName });
                rvTimeLastShown = Now;
                break;
            case AdType.Banner:
                Track(AdType.Banner, AdEventKind.Shown, new() { Placement = info.Placement, Network = info.NetworkName });
                IsBannerAdVisible = true;
                break;
        }
    }

    private void OnAdDisplayFailed(string adUnit, AdError error, AdInfo info)
    {
        if (string.IsNullOrEmpty(adUnit)) return;
        var details = new AdEventDetails
        {
            Placement = info.Placement,
            Network = info.NetworkName,
            Reason = error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        switch (KindOf(adUnit))
        {
            case AdType.Interstitial:
                Track(AdType.Interstitial, AdEventKind.ShowFailed, details);
                // Dropped without being run: the completion belongs to an ad that closed, and this
                // one never appeared. Left in place, it would run at the close of a later ad.
                interstitialAdCallback = null;
                // Loads again without a wait. If that load fails, OnAdLoadFail takes over with its
                // growing delays.
                LoadAds(AdTypeFlags.Interstitial);
                break;
            case AdType.Rewarded:
                Track(AdType.Rewarded, AdEventKind.ShowFailed, details);
                rewardedAdCallback = null;
                LoadAds(AdTypeFlags.Rewarded);
                break;
            case AdType.Banner:
                Track(AdType.Banner, AdEventKind.ShowFailed, details);
                IsBannerAdVisible = false;
                break;
        }
    }

    private void OnAdHidden(string adUnit, AdInfo info)
    {
        // Closing a banner or cross promo must not touch the callbacks or start a load.
        if (adUnit != RewardedAdUnit && adUnit != InterstitialAdUnit) return;
        // A reward not granted before the close is lost.
        rewardedAdCallback = null;
        var isInterstitial = adUnit == InterstitialAdUnit;
        var completion = isInterstitial ? interstitialAdCallback : null;
        // Emptied before the completion runs, so the completion can set a callback for the next ad
        // without losing it here, and a repeated close event finds nothing to run.
        interstitialAdCallback = null;
        completion?.Invoke();
        // Full-screen ads are used up by one show, so the next of the same kind is fetched now to
        // be ready in time.
        LoadAds(isInterstitial ? AdTypeFlags.Interstitial : AdTypeFlags.Rewarded);
    }

    private void OnAdReceivedReward(string adUnit, AdReward reward, AdInfo info)
    {
        if (adUnit != RewardedAdUnit) return;
        // Taken out of its slot before it runs, so a second reward event for the same ad pays
        // nothing and the callback may set a new one. The reward must arrive before the close
        // event, which empties this slot.
        var callback = rewardedAdCallback;
        rewardedAdCallback = null;
        callback?.Invoke();
    }

    private void OnAdRevenuePaid(string adUnitId, AdInfo info)
    {
        // Revenue paid before attribution has started is not queued. No kind is looked up, so
        // payments for cross promo units are passed on too.
        if (!attribution.IsStarted) return;
        attribution.TrackAdRevenue(new AdRevenueRecord(AdRevenueRecord.AdMediationSource, info.Revenue, "USD")
        {
            NetworkName = info.NetworkName,
            AdUnitId = adUnitId,
            Placement = info.Placement,
        });
    }
}
