/*
 * Checks that the root's ad calls go to the app's own provider and to one registered later. The
 * house ads play and complete the requests, while RecordingProvider only notes what it is told, so
 * the callback counts come from the app's provider alone.
 */
using Water.Engine.Platform;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

public class AdEntryPointTests : ProcessWideTest
{
    [Fact]
    public void Ad_requests_reach_the_apps_provider_and_every_other_registered_one_and_completion_actions_are_called()
    {
        using var rig = new GameRig(ads: new HouseAdSettings { Latency = 0.1, ShowDuration = 0.3 }, appServices: GameRig.WithAds());
        // Both kinds must be loaded first, or the shows below could not complete.
        rig.Host.RunUntil(() => rig.Root!.IsInterstitialAdAvailable && rig.Root.IsRewardedAdAvailable, 200);
        var root = rig.Root!;
        var (completed, rewarded) = (0, 0);

        var provider = new RecordingProvider();
        rig.Services.Publisher.RegisterAdProvider(provider);
        root.ShowBanner("bottom");
        root.HideBanner("bottom");
        root.ShowInterstitialAd(4, "between_levels", () => completed++);
        // 40 frames are about 0.67 s, longer than the 0.3 s an ad shows, so the interstitial is
        // gone before the rewarded video starts.
        rig.Host.RunFrames(40);
        root.ShowRewardedAd("hint", () => rewarded++);
        rig.Host.RunFrames(40);

        // Banner calls carry no level, hence the trailing space; the rewarded call names none and
        // gets the selected level.
        Assert.Equal(["show Banner bottom ", "hide Banner bottom ", "show Interstitial between_levels 4", $"show Rewarded hint {Level.SelectedLevel}"], provider.Calls);
        Assert.Equal((1, 1), (completed, rewarded));
    }

    private sealed class RecordingProvider : IAdProvider
    {
        public List<string> Calls { get; } = new();
        public bool IsAdReady(AdType adType) => false;
        public void LoadAds(AdTypeFlags adsToLoad) { }
        public void ShowAd(AdType adType, string? placement, int? level, IReadOnlyDictionary<string, object?>? additionalData) => Calls.Add($"show {adType} {placement} {level}");
        public void HideAd(AdType adType, string? placement, int? level, IReadOnlyDictionary<string, object?>? additionalData) => Calls.Add($"hide {adType} {placement} {level}");
    }
}
