using Water.Engine;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

public class AdEntryPointTests : ProcessWideTest
{
    [Fact]
    public void Ad_requests_do_nothing_without_a_provider_and_reach_a_registered_one()
    {
        using var rig = new GameRig();
        rig.Host.RunFrames(2);
        var root = rig.Root!;
        var completed = false;

        root.ShowBanner("bottom");
        root.ShowInterstitialAd(4, "between_levels", () => completed = true);
        Assert.False(completed);
        Assert.False(root.IsRewardedAdAvailable);

        var provider = new RecordingProvider();
        rig.Services.Publisher.RegisterAdProvider(provider);
        root.ShowBanner("bottom");
        root.HideBanner("bottom");
        root.ShowInterstitialAd(4, "between_levels", () => completed = true);
        root.ShowRewardedAd("hint", null);

        Assert.Equal(["show Banner bottom ", "hide Banner bottom ", "show Interstitial between_levels 4", $"show Rewarded hint {Level.SelectedLevel}"], provider.Calls);
        root.PendingInterstitialCompletion!();
        Assert.True(completed);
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
