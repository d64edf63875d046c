namespace Water.Engine.Platform;

/// <summary>
/// The publisher SDK: it makes itself ready after start, takes the app's analytics events, and fronts an ad layer
/// that relays load, show and hide requests to the registered <see cref="IAdProvider"/>s. With no provider
/// registered, ad requests do nothing.
/// </summary>
public interface IPublisherSdk
{
    bool IsReady { get; }

    /// <summary>Raised once, on a frame, when the SDK becomes ready.</summary>
    event Action? Ready;

    bool DebugPanelVisible { get; set; }

    void TrackGameStart();
    void TrackLevelStart(LevelReport report);
    void TrackLevelComplete(LevelReport report);
    void TrackLevelFail(LevelReport report);
    void TrackLevelRestart(LevelReport report);
    void TrackAdEvent(AdType adType, AdEventKind kind, AdEventDetails details);

    /// <summary>Any other event, with the caller's name and arguments.</summary>
    void TrackEvent(string name, IReadOnlyDictionary<string, object?>? args = null);

    void RegisterAdProvider(IAdProvider provider);

    /// <summary>True when a registered provider has an ad of <paramref name="adType"/> ready.</summary>
    bool IsAdReady(AdType adType);

    /// <summary>Every registered provider loads <paramref name="adsToLoad"/>.</summary>
    void LoadAds(AdTypeFlags adsToLoad);

    /// <summary>Every registered provider is asked to show (in registration order; the app registers one).</summary>
    void ShowAd(AdType adType, string? placement = null, int? level = null, IReadOnlyDictionary<string, object?>? additionalData = null);

    void HideAd(AdType adType, string? placement = null, int? level = null, IReadOnlyDictionary<string, object?>? additionalData = null);
}
