namespace Water.Engine.Platform;

/// <summary>
/// An ad provider that the publisher SDK's ad layer drives: the app implements it (deciding when an ad may show and
/// talking to the ad mediation SDK) and registers it with <see cref="IPublisherSdk.RegisterAdProvider"/>.
/// </summary>
public interface IAdProvider
{
    bool IsAdReady(AdType adType);
    void LoadAds(AdTypeFlags adsToLoad);
    void ShowAd(AdType adType, string? placement, int? level, IReadOnlyDictionary<string, object?>? additionalData);
    void HideAd(AdType adType, string? placement, int? level, IReadOnlyDictionary<string, object?>? additionalData);
}
