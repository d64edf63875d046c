using System.Numerics;
using Water.Engine.Platform;
using Water.Foundation;

namespace Water;

/// <summary>
/// The ad entry points offered to screens, the ad provider they reach through the publisher SDK's ad layer, the
/// player's switch for the tips banner, and the screen space held free for the banner.
/// </summary>
public sealed partial class OrvoController
{
    /// <summary>Store key of the player's choice to hide the tips banner; absent (the first run) shows it.</summary>
    public const string PrefsTipsBannerHidden = "tips_banner_hidden";

    private DefaultAdProvider? adProvider;
    private StoredBool tipsBannerHidden = new(PrefsTipsBannerHidden);
    private bool bannerRequested;

    /// <summary>The app's ad provider, made at boot and registered with the publisher SDK's ad layer.</summary>
    public DefaultAdProvider AdProvider => adProvider ?? throw new InvalidOperationException("The ad provider is made at boot.");

    /// <summary>The player's setting "Tips banner": on unless the player has hidden the banner.</summary>
    public bool IsTipsBannerEnabled => !tipsBannerHidden.Value;

    /// <summary>The space held free for the banner this frame: x, y, width, height in pixels, added to the safe area.</summary>
    public Vector4 BannerReserve => SafeArea.GetGlobalSafeAreaPadding(Engine);

    /// <summary>Shows or hides the tips banner for good (the choice is saved); a hidden banner reserves no space.</summary>
    public void ToggleTipsBanner()
    {
        var hide = IsTipsBannerEnabled;
        SecurePrefs.SetBool(PrefsTipsBannerHidden, hide);
        if (hide) HideBanner(null);
        else if (bannerRequested) ShowBanner(null);
        else if (areAdSdksInitialized) RequestBanner();
        UpdateBannerReserve();
    }

    public void ShowBanner(string? placement) => Platform.Publisher.ShowAd(AdType.Banner, placement);

    public void HideBanner(string? placement) => Platform.Publisher.HideAd(AdType.Banner, placement);

    /// <summary>Shows an interstitial when the cool-downs and the minimum level allow; <paramref name="onComplete"/> runs once when it closes.</summary>
    public void ShowInterstitialAd(int? level, string? placement, Action? onComplete)
    {
        ApplyDefaultAdProviderSettings();
        AdProvider.SetInterstitialAdCallback(onComplete);
        Platform.Publisher.ShowAd(AdType.Interstitial, placement, level);
    }

    /// <summary>Shows a rewarded video; <paramref name="onComplete"/> runs once when it grants its reward, never when it is closed early.</summary>
    public void ShowRewardedAd(string? placement, Action? onComplete)
    {
        ApplyDefaultAdProviderSettings();
        AdProvider.SetRewardedAdCallback(onComplete);
        Platform.Publisher.ShowAd(AdType.Rewarded, placement, (int)Math.Clamp(Level.SelectedLevel, int.MinValue, int.MaxValue));
    }

    /// <summary>An interstitial is loaded for the configured unit (cool-downs and the minimum level are not consulted).</summary>
    public bool IsInterstitialAdAvailable =>
        AdProvider.InterstitialAdUnit.Length > 0 && Platform.AdMediation.IsInterstitialReady(AdProvider.InterstitialAdUnit);

    public bool IsRewardedAdAvailable =>
        AdProvider.RewardedAdUnit.Length > 0 && Platform.AdMediation.IsRewardedReady(AdProvider.RewardedAdUnit);

    /// <summary>Copies the three ad variables into the ad provider.</summary>
    public void ApplyDefaultAdProviderSettings()
    {
        AdProvider.InterstitialTimer = RemoteVars.Get<int>("interstitialTimer");
        AdProvider.InterstitialStartLevel = RemoteVars.Get<int>("interstitialStartLevel");
        AdProvider.RVInterstitialTimer = RemoteVars.Get<int>("rvInterstitialTimer");
    }

    // Boot step: the provider takes the ad unit identifiers (interstitial, rewarded, banner) and joins the ad layer.
    private void SetUpAdProvider()
    {
        adProvider = new DefaultAdProvider(Platform.AdMediation, Platform.Publisher, Platform.Attribution,
            () => Time.Time, (action, delay) => Invoke(action, delay), Engine.Log)
        {
            IsBannerAllowed = () => IsTipsBannerEnabled,
        };
        adProvider.SetInterstitialAdUnit(null, AndroidAdUnitInfo.InterstitialAdId);
        adProvider.SetRewardedAdUnit(null, AndroidAdUnitInfo.RewardedAdId);
        adProvider.SetBannerAdUnit(null, AndroidAdUnitInfo.BannerAdId);
        Platform.Publisher.RegisterAdProvider(adProvider);
    }

    private void LoadFirstAds()
    {
        Platform.Publisher.LoadAds(AdTypeFlags.Interstitial);
        Platform.Publisher.LoadAds(AdTypeFlags.Rewarded);
        if (IsTipsBannerEnabled) RequestBanner();
    }

    private void RequestBanner()
    {
        bannerRequested = true;
        Platform.Publisher.LoadAds(AdTypeFlags.Banner);
    }

    // The bottom edge of the usable area moves up by the banner's height while a banner shows (or is simulated),
    // unless the player has hidden it. On the desktop the display is the window, so its height is read every frame.
    private void UpdateBannerReserve()
    {
        var reserving = IsTipsBannerEnabled && (adProvider is { IsBannerAdVisible: true } || BannerSimulation);
        if (!reserving)
        {
            SafeArea.SetGlobalSafeAreaPadding(Engine, Vector4.Zero);
            return;
        }
        var banner = BannerHeightPx(Platform.Device.ScreenHeight, Dpi);
        SafeArea.SetGlobalSafeAreaPadding(Engine, new Vector4(0, banner, 0, -banner));
    }

    /// <summary>The banner's height in pixels on a display <paramref name="screenHeightPx"/> pixels tall: 90 dp above 720 dp, else 50 dp.</summary>
    public static float BannerHeightPx(float screenHeightPx, float dpi)
    {
        var heightDp = screenHeightPx * 160f / dpi;
        var bannerDp = heightDp > 720f ? 90f : 50f;
        return dpi / 160f * bannerDp;
    }
}
