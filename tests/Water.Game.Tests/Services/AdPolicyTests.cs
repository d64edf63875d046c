/*
 * Runs the ad rules against house ads whose latency, duration and fill rate each test sets. Booted
 * waits for the SDKs and the first loads, then tests show ads through the root and step frames
 * with Seconds or PlayInterstitial. Results are read from analytics events, exact log lines,
 * callbacks and the provider's state. Fill rate is usually switched to 0 only after booting, so
 * the first ads exist and later loads fail.
 */
using Water.Engine.Platform;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

/// <summary>The ad policy as the app runs it: the provider made at boot over the house-ad stand-in, driven through the root's entry points.</summary>
public class AdPolicyTests : ProcessWideTest
{
    /// <summary>
    /// An ad lasts 0.5 s and the next loads in 0.1 s, so the one second that PlayInterstitial waits
    /// covers both.
    /// </summary>
    private static readonly HouseAdSettings Quick = new() { Latency = 0.1, ShowDuration = 0.5, CloseDelay = 0.2 };

    /// <summary>A booted app whose first interstitial, rewarded video and banner have loaded, with game time running.</summary>
    private static GameRig Booted(HouseAdSettings? ads = null, int interstitialTimer = 0, int rvTimer = 0, int startLevel = 0, bool bannerSimulation = false)
    {
        var rig = new GameRig(ads: ads ?? Quick, appServices: GameRig.WithAds(bannerSimulation) with
        {
            InterstitialTimer = interstitialTimer, RvInterstitialTimer = rvTimer, InterstitialStartLevel = startLevel,
        });
        Assert.True(rig.Host.RunUntil(() => rig.Root!.AreAdSdksInitialized, 120));
        // 20 frames are a third of a second, enough for the 0.1 s latency of the first loads.
        rig.Host.RunFrames(20);
        // Cool-downs count scaled time, so they would stand still if the scale were left at 0.
        rig.Engine.Time.TimeScale = 1;
        return rig;
    }

    private static double Seconds(GameRig rig, double seconds)
    {
        // Rounds up to whole frames so that the wait is never shorter than asked: 0.3 s is 18
        // frames.
        rig.Host.RunFrames((int)Math.Ceiling(seconds * 60));
        return seconds;
    }

    /// <summary>Shows an interstitial and lets it play to its end (the stand-in closes it by itself).</summary>
    private static void PlayInterstitial(GameRig rig, Action? onComplete = null, int? level = null)
    {
        rig.Root!.ShowInterstitialAd(level, "test", onComplete);
        Seconds(rig, 1);
    }

    /// <summary>
    /// Counts whole-line matches, so a line that merely contains the text is not counted.
    /// </summary>
    private static int Count(GameRig rig, string line) => rig.LogLines().Count(l => l == line);

    [Fact]
    public void Interstitial_cool_downs_refuse_with_their_log_line_and_count_only_scaled_game_time()
    {
        using var rig = Booted(interstitialTimer: 30);
        PlayInterstitial(rig);
        Assert.Single(rig.Events("interstitial_shown"));

        // Only a second has passed of the 30, so this show is refused and logged once.
        PlayInterstitial(rig);
        Assert.Single(rig.Events("interstitial_shown"));
        Assert.Equal(1, Count(rig, DefaultAdProvider.NotReadyCoolDown));

        // A minute with the simulation frozen is no time at all for the cool-down.
        rig.Engine.Time.TimeScale = 0;
        Seconds(rig, 60);
        PlayInterstitial(rig);
        Assert.Single(rig.Events("interstitial_shown"));

        rig.Engine.Time.TimeScale = 1;
        // With the seconds spent in the two earlier plays, about 32 scaled seconds have now passed
        // since the first show, more than the 30 required; the frozen minute added nothing.
        Seconds(rig, 30);
        PlayInterstitial(rig);
        Assert.Equal(2, rig.Events("interstitial_shown").Count);
    }

    /// <summary>
    /// The interstitial timer is 0 in both rows, so only the rewarded timer can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 30, false)]
    public void An_interstitial_right_after_a_rewarded_video_waits_for_the_rewarded_cool_down(int interstitialTimer, int rvTimer, bool shown)
    {
        using var rig = Booted(interstitialTimer: interstitialTimer, rvTimer: rvTimer);
        PlayInterstitial(rig);
        rig.Root!.ShowRewardedAd("test", null);
        Seconds(rig, 1);
        Assert.Single(rig.Events("rewarded_shown"));

        PlayInterstitial(rig);

        Assert.Equal(shown ? 2 : 1, rig.Events("interstitial_shown").Count);
        Assert.Equal(shown ? 0 : 1, Count(rig, DefaultAdProvider.NotReadyCoolDown));
    }

    /// <summary>
    /// The minimum of 3 is inclusive: 2 is refused and 3 is shown. A refused show does not run its
    /// completion either, so a caller cannot rely on the callback to go on.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(null, true)]
    public void An_interstitial_below_the_minimum_level_is_refused_and_one_without_a_level_skips_the_test(int? level, bool shown)
    {
        using var rig = Booted(startLevel: 3);
        var completed = 0;

        PlayInterstitial(rig, () => completed++, level);

        Assert.Equal(shown ? 1 : 0, rig.Events("interstitial_shown").Count);
        Assert.Equal(shown ? 0 : 1, Count(rig, DefaultAdProvider.NotReadyMinLevel));
        Assert.Equal(shown ? 1 : 0, completed);
    }

    [Fact]
    public void Completion_runs_exactly_once_and_a_reward_only_when_granted_before_the_close()
    {
        // The ad stays up until the test closes it, so each close can be placed before or after
        // the 0.2 s close delay and the 1 s needed for the reward.
        using var rig = Booted(new HouseAdSettings { Latency = 0.1, ShowDuration = 1, CloseDelay = 0.2, ClosesItself = false });
        var root = rig.Root!;
        var ads = rig.Services.HouseAds;
        var (completed, rewarded) = (0, 0);

        root.ShowInterstitialAd(null, "test", () => completed++);
        // 0.1 s is short of the close delay, so this close is ignored and the ad stays up.
        Seconds(rig, 0.1);
        ads.CloseFullScreenAd();
        Assert.True(ads.IsShowingFullScreenAd);
        Seconds(rig, 0.3);
        // By 0.4 s the close is accepted; the second call finds nothing to close and must not
        // complete the ad again.
        ads.CloseFullScreenAd();
        ads.CloseFullScreenAd();
        Seconds(rig, 1);
        Assert.Equal(1, completed);

        // Closed after the close button shows but before the reward: the reward is lost.
        root.ShowRewardedAd("test", () => rewarded++);
        Seconds(rig, 0.4);
        ads.CloseFullScreenAd();
        Seconds(rig, 2);
        Assert.Equal(0, rewarded);
        // The lost reward's callback is dropped as well, so a later video cannot pay it out.
        Assert.False(root.AdProvider.HasPendingRewardedCallback);

        // Watched to the end: the reward comes once, before the close.
        root.ShowRewardedAd("test", () => rewarded++);
        // 1.2 s is past the full second, so the reward arrives while the ad is still open; the
        // close after it adds nothing.
        Seconds(rig, 1.2);
        Assert.Equal(1, rewarded);
        ads.CloseFullScreenAd();
        Seconds(rig, 1);
        Assert.Equal(1, rewarded);
        Assert.Equal(1, completed);
        // Every close loaded the next ad of its kind.
        Assert.True(root.IsInterstitialAdAvailable && root.IsRewardedAdAvailable);
    }

    [Fact]
    public void A_failed_display_drops_the_completion_without_calling_it_and_loads_again()
    {
        using var rig = Booted();
        var completed = 0;
        rig.Root!.ShowInterstitialAd(null, "test", null);
        rig.Host.RunFrames(1);
        // A second show while the first card is up fails to display.
        rig.Root.AdProvider.SetInterstitialAdCallback(() => completed++);
        // Calls the mediation directly, since the point is a display that fails there and not a
        // refusal by the provider's own rules.
        rig.Services.AdMediation.ShowInterstitial("interstitial", "over");
        Seconds(rig, 2);

        Assert.Single(rig.Events("interstitial_show_failed"));
        Assert.Equal(0, completed);
        Assert.True(rig.Root.IsInterstitialAdAvailable);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_and_64_seconds_and_a_success_resets_the_sequence()
    {
        using var rig = Booted(new HouseAdSettings { Latency = 0 });
        rig.Services.HouseAds.Settings = rig.Services.HouseAds.Settings with { FillRate = 0 };
        var failures = new List<double>();
        // Other kinds may fail too, so only interstitial failures are timed, on the game clock.
        rig.Services.AdMediation.AdLoadFailed += (unit, _) => { if (unit == "interstitial") failures.Add(rig.Engine.Time.Time); };

        rig.Root!.AdProvider.LoadAds(AdTypeFlags.Interstitial);
        // Eight failures span 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190 s, which fits the limit of 200
        // s.
        rig.Host.RunUntil(() => failures.Count == 8, 60 * 200);
        var waits = failures.Zip(failures.Skip(1), (a, b) => Math.Round(b - a)).ToList();
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], waits);
        // The attempt count goes on rising to 8 although the wait stopped growing at 64 s.
        Assert.Equal(8, rig.Root.AdProvider.InterstitialRetryAttempt);

        rig.Services.HouseAds.Settings = rig.Services.HouseAds.Settings with { FillRate = 1 };
        // The pending retry is at most 64 s away, so 65 s is enough for it to run and succeed.
        Seconds(rig, 65);
        Assert.Equal(0, rig.Root.AdProvider.InterstitialRetryAttempt);
        Assert.True(rig.Root.IsInterstitialAdAvailable);

        rig.Services.HouseAds.Settings = rig.Services.HouseAds.Settings with { FillRate = 0 };
        failures.Clear();
        // Playing uses up the loaded ad; the reload after it is the first failure, and the next
        // follows 2 s later, which shows that the sequence began anew.
        PlayInterstitial(rig);
        rig.Host.RunUntil(() => failures.Count == 2, 60 * 10);
        Assert.Equal(2, Math.Round(failures[1] - failures[0]));
    }

    [Fact]
    public void LoadAds_All_loads_every_kind_and_CrossPromo_only_logs()
    {
        using var rig = Booted();
        // With no fill every load ends in a failure, so the failures list what was requested.
        rig.Services.HouseAds.Settings = rig.Services.HouseAds.Settings with { FillRate = 0 };
        var requested = new List<string>();
        rig.Services.AdMediation.AdLoadFailed += (unit, _) => requested.Add(unit);
        var provider = rig.Root!.AdProvider;

        provider.LoadAds(AdTypeFlags.CrossPromo);
        rig.Host.RunFrames(20);
        Assert.Empty(requested);
        Assert.Contains("LoadAds: CrossPromo", rig.LogLines());

        provider.LoadAds(AdTypeFlags.All);
        // A third of a second is past the 0.1 s latency but short of a 2 s retry, so a kind
        // appears once.
        rig.Host.RunFrames(20);
        Assert.Equal(["interstitial", "rewarded", "banner"], requested);
        Assert.Contains("LoadAds: All", rig.LogLines());
    }

    [Fact]
    public void Every_load_show_and_failure_is_an_analytics_record_named_by_kind_and_moment_and_revenue_goes_to_attribution()
    {
        using var rig = Booted();
        PlayInterstitial(rig);
        rig.Root!.ShowRewardedAd("hint", null);
        Seconds(rig, 1);

        foreach (var name in new[] { "banner_loaded", "banner_shown", "interstitial_loaded", "interstitial_shown", "rewarded_loaded", "rewarded_shown" })
            Assert.NotEmpty(rig.Events(name));
        Assert.Equal("hint", rig.Events("rewarded_shown")[0].GetProperty("placement").GetString());
        Assert.Equal(HouseAdMediation.NetworkName, rig.Events("interstitial_shown")[0].GetProperty("network").GetString());
        var revenue = (rig.Services.Files.ReadText(DesktopAttribution.FileName) ?? "").Split('\n').Count(l => l.Contains("\"ad_revenue\""));
        // Three revenue lines, for the banner, the interstitial and the rewarded video shown.
        Assert.Equal(3, revenue);

        rig.Services.HouseAds.Settings = rig.Services.HouseAds.Settings with { FillRate = 0 };
        rig.Root.AdProvider.LoadAds(AdTypeFlags.Banner);
        Seconds(rig, 1);
        var failed = Assert.Single(rig.Events("banner_load_failed"));
        // A load without fill has no network to name, so the record carries the NoNetwork value
        // and gives the reason separately.
        Assert.Equal(DefaultAdProvider.NoNetwork, failed.GetProperty("network").GetString());
        Assert.Equal(AdError.NoFill.ToString(), failed.GetProperty("reason").GetString());
        Assert.False(rig.Root.AdProvider.IsBannerAdVisible);
    }

    /// <summary>
    /// Height in dp is px × 160 / dpi, and the banner is scaled back by dpi / 160. 1920 px at 480
    /// dpi is 640 dp, so 50 dp × 3 = 150 px; 2400 px is 800 dp, so 90 × 3 = 270. Exactly 720 dp
    /// still gets 50.
    /// </summary>
    [Theory]
    [InlineData(720, 160, 50)]
    [InlineData(721, 160, 90)]
    [InlineData(1920, 480, 150)]
    [InlineData(2400, 480, 270)]
    [InlineData(960, 96, 54)]
    [InlineData(432, 96, 30)]
    public void The_banner_takes_90_dp_on_displays_taller_than_720_dp_else_50(float heightPx, float dpi, float bannerPx) =>
        Assert.Equal(bannerPx, OrvoController.BannerHeightPx(heightPx, dpi), 3);

    [Fact]
    public void The_reserve_follows_the_banner_and_the_window_and_the_simulation_reserves_before_any_banner()
    {
        // No fill means that no banner can load, so the space reserved here comes from the
        // simulation alone.
        using var rig = Booted(new HouseAdSettings { Latency = 0.1, FillRate = 0 }, bannerSimulation: true);
        Assert.False(rig.Root!.AdProvider.IsBannerAdVisible);
        Assert.Equal((0, 54, 0, -54), Rounded(rig.Root.BannerReserve));

        rig.Engine.Screen.Resize(400, 720, 160);
        rig.Host.RunFrames(1);
        // After the resize, 720 px at 160 dpi is exactly 720 dp, so the reserve becomes 50 px; Y
        // holds it as a positive number and W as a negative one.
        Assert.Equal((0, 50, 0, -50), Rounded(rig.Root.BannerReserve));
    }

    /// <summary>
    /// Whole numbers make the four components comparable as a tuple without float noise.
    /// </summary>
    private static (int, int, int, int) Rounded(System.Numerics.Vector4 v) =>
        ((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z), (int)MathF.Round(v.W));
}
