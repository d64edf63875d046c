/*
 * Exercises HouseAdMediation on a headless engine, from initialisation through loads, shows and
 * closes to rewards and banners. The mediation answers on later frames, so a test makes its calls,
 * runs frames on the host and compares the lines that the recorder collected. Many tests start
 * with Initialized() and clear the recorder again after loading, which leaves only the events of
 * the step under test. xUnit builds the class anew for each case, so changed settings do not carry
 * over.
 */
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class AdMediationTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 7 });
    private readonly HeadlessHost host;
    private readonly HouseAdMediation ads;
    private readonly AdEventRecorder recorder;

    public AdMediationTests()
    {
        // Without a sink the log still fills engine.Log.Recent, which the masking test reads.
        engine.Log.Sink = null;
        host = new HeadlessHost(engine);
        ads = Create(engine, new HouseAdSettings { Latency = 0.2, ShowDuration = 0.5, Revenue = 0.002 });
        recorder = new AdEventRecorder(ads, engine);
    }

    /// <summary>
    /// Goes through PlatformServices, so the mediation is wired to the engine as the services do
    /// it. The one remote variable, 30, differs from the fallback 5 in the tests, which shows where
    /// an answer came from.
    /// </summary>
    private static HouseAdMediation Create(GameEngine engine, HouseAdSettings settings) =>
        (HouseAdMediation)PlatformServices.CreateInMemory(engine, new PlatformOptions
        {
            Ads = settings,
            RemoteVariables = new Dictionary<string, string> { ["interstitialTimer"] = "30" },
        }).AdMediation;

    /// <summary>One real second: longer than every latency and show of these tests.</summary>
    private void Settle() => host.RunFrames(60);

    /// <summary>
    /// Runs initialisation to its end and drops its "initialized" line, so expected lists begin
    /// with the test's own events. Recorded frame numbers are kept, so Frames no longer lines up
    /// with Events afterwards.
    /// </summary>
    private void Initialized()
    {
        ads.Initialize("sdk-key-0123456789");
        Settle();
        recorder.Events.Clear();
    }

    [Fact]
    public void Initialisation_answers_on_a_later_frame_in_real_time_and_only_once()
    {
        // Game time stands still here, so the answer can only arrive if its latency is counted in
        // real time.
        engine.Time.TimeScale = 0;
        host.RunFrames(1);

        ads.Initialize("key");
        ads.Initialize("key");
        Assert.Empty(recorder.Events);
        Settle();

        Assert.Equal(["initialized"], recorder.Events);
        // One frame ran before the calls, so a number above 1 shows that the answer came on a
        // later frame.
        Assert.True(recorder.Frames[0] > 1);
        Assert.True(ads.IsInitialized);
    }

    [Theory]
    [InlineData("interstitialTimer", "5", false, "5")]
    [InlineData("interstitialTimer", "5", true, "30")]
    [InlineData("unknown", "5", true, "5")]
    public void Remote_variables_are_served_once_initialised(string name, string fallback, bool initialised, string expected)
    {
        // Before initialisation even a configured name gives the fallback; afterwards only an
        // unknown name does.
        if (initialised) Initialized();

        Assert.Equal(expected, ads.GetRemoteVariable(name, fallback));
    }

    [Theory]
    [InlineData(AdType.Interstitial, 1.0, "loaded u")]
    [InlineData(AdType.Rewarded, 1.0, "loaded u")]
    [InlineData(AdType.Banner, 1.0, "loaded u")]
    [InlineData(AdType.Interstitial, 0.0, "load failed u 204")]
    [InlineData(AdType.Rewarded, 0.0, "load failed u 204")]
    [InlineData(AdType.Banner, 0.0, "load failed u 204")]
    public void A_load_fills_by_the_fill_rate(AdType type, double fillRate, string expected)
    {
        Initialized();
        // Rates of 1 and 0 leave nothing to chance: every load fills or none does.
        ads.Settings = ads.Settings with { FillRate = fillRate };

        Load(type, "u");
        Assert.Empty(recorder.Events);
        Settle();

        Assert.Equal([expected], recorder.Events);
        // Banner rows take the IsInterstitialReady branch and expect false, since a loaded banner
        // does not count as a ready interstitial.
        Assert.Equal(fillRate == 1 && type != AdType.Banner, type == AdType.Rewarded ? ads.IsRewardedReady("u") : ads.IsInterstitialReady("u"));
    }

    /// <summary>
    /// Banners have no load call of their own here; creating one starts its load.
    /// </summary>
    private void Load(AdType type, string unit)
    {
        if (type == AdType.Interstitial) ads.LoadInterstitial(unit);
        else if (type == AdType.Rewarded) ads.LoadRewarded(unit);
        else ads.CreateBanner(unit, BannerPosition.BottomCenter);
    }

    [Fact]
    public void A_load_before_initialisation_fails()
    {
        // Initialized() is not called, so the load must answer with an error instead of waiting
        // for a start.
        ads.LoadInterstitial("u");
        Settle();

        Assert.Equal([$"load failed u {AdError.NotInitialized}"], recorder.Events);
    }

    [Fact]
    public void A_shown_interstitial_is_displayed_paid_and_hidden_later_and_used_up()
    {
        Initialized();
        ads.LoadInterstitial("int");
        Settle();
        recorder.Events.Clear();

        ads.ShowInterstitial("int", "between");
        Assert.Empty(recorder.Events);
        // The ad is used up by the show call itself, one frame before "displayed" arrives.
        Assert.False(ads.IsInterstitialReady("int"));
        // One frame brings the display and its revenue; the ad hides only after its 0.5 s show,
        // well within the next Settle.
        host.RunFrames(1);
        Assert.Equal(["displayed int between", "revenue int 0.002 House"], recorder.Events);
        Assert.True(ads.IsShowingFullScreenAd);
        Settle();

        Assert.Equal(["displayed int between", "revenue int 0.002 House", "hidden int"], recorder.Events);
        Assert.False(ads.IsShowingFullScreenAd);
    }

    [Theory]
    [InlineData(true, "reward rv 1,hidden rv")]
    [InlineData(false, "hidden rv")]
    public void A_rewarded_ad_grants_its_reward_before_it_closes_unless_closed_early(bool grants, string expectedEnd)
    {
        Initialized();
        ads.Settings = ads.Settings with { GrantsReward = grants };
        ads.LoadRewarded("rv");
        Settle();
        recorder.Events.Clear();

        ads.ShowRewarded("rv", "continue");
        Settle();

        // Revenue is paid for the display in both rows; only the reward depends on GrantsReward.
        Assert.Equal(["displayed rv continue", "revenue rv 0.002 House", .. expectedEnd.Split(',')], recorder.Events);
    }

    [Theory]
    [InlineData(0.1, true, "displayed rv p,revenue rv 0.002 House,reward rv 1")]
    [InlineData(0.3, false, "displayed rv p,revenue rv 0.002 House,hidden rv")]
    [InlineData(0.7, true, "displayed rv p,revenue rv 0.002 House,reward rv 1,hidden rv")]
    public void A_card_left_up_closes_only_by_its_button_after_the_delay_and_an_early_close_loses_the_reward(double closeAt, bool rewarded, string expected)
    {
        Initialized();
        // With ClosesItself off, the end of the show grants the reward but leaves the card up
        // until CloseFullScreenAd.
        ads.Settings = ads.Settings with { CloseDelay = 0.25, ShowDuration = 0.5, ClosesItself = false };
        ads.LoadRewarded("rv");
        Settle();
        recorder.Events.Clear();

        ads.ShowRewarded("rv", "p");
        // At 60 frames a second the rows run 6, 18 and 42 frames. After 0.1 s the close comes
        // before the 0.25 s delay and is ignored, so the reward still arrives at 0.5 s and the
        // card stays. After 0.3 s the close works but forfeits the reward. After 0.7 s the reward
        // has already been granted, and the close only hides the card.
        host.RunFrames((int)(closeAt * 60));
        Assert.Equal(closeAt >= 0.25, ads.CanClose);
        ads.CloseFullScreenAd();
        Settle();

        Assert.Equal(expected.Split(','), recorder.Events);
        Assert.Equal(closeAt < 0.25, ads.IsShowingFullScreenAd);
        Assert.Equal(rewarded, recorder.Events.Contains("reward rv 1"));
    }

    [Fact]
    public void A_show_without_a_loaded_ad_or_over_another_ad_fails_to_display()
    {
        Initialized();
        ads.LoadInterstitial("int");
        ads.LoadRewarded("rv");
        Settle();
        recorder.Events.Clear();

        ads.ShowInterstitial("never-loaded");
        ads.ShowInterstitial("int");
        ads.ShowRewarded("rv");
        Settle();

        // Failures arrive in call order among the other events. The space after "displayed int "
        // is the recorder's separator before an empty placement.
        Assert.Equal([
            $"display failed never-loaded {AdError.NotLoaded}",
            "displayed int ", "revenue int 0.002 House",
            $"display failed rv {AdError.AlreadyShowing}",
            "hidden int"], recorder.Events);
        // A refused show does not use up the loaded ad.
        Assert.True(ads.IsRewardedReady("rv"));
    }

    [Fact]
    public void A_banner_goes_on_screen_once_when_shown_after_or_before_its_load()
    {
        Initialized();
        // A show before the banner exists is remembered and takes effect once its load is done.
        ads.ShowBanner("early");
        ads.CreateBanner("early", BannerPosition.BottomCenter);
        ads.CreateBanner("late", BannerPosition.TopCenter);
        Settle();
        ads.ShowBanner("late");
        // The repeated show must add neither a second "expanded" nor a second revenue line.
        ads.ShowBanner("late");
        Settle();

        Assert.Equal(["loaded early", "loaded late", "expanded early", "revenue early 0.002 House", "expanded late", "revenue late 0.002 House"], recorder.Events);
        Assert.True(ads.IsBannerOnScreen("late"));
        Assert.Equal(BannerPosition.TopCenter, ads.BannerPositionOf("late"));

        ads.HideBanner("late");
        Assert.False(ads.IsBannerOnScreen("late"));
    }

    [Fact]
    public void Fill_rolls_repeat_for_one_seed_and_leave_the_engines_random_alone()
    {
        // Plays twenty loads on the given engine and returns every event, including "initialized".
        // Zero latency lets each load answer within its single frame, and a fill rate of 0.5 makes
        // both outcomes possible.
        List<string> Outcomes(GameEngine e)
        {
            var mediation = Create(e, new HouseAdSettings { FillRate = 0.5, Latency = 0 });
            var seen = new AdEventRecorder(mediation, e);
            var h = new HeadlessHost(e);
            mediation.Initialize("k");
            h.RunFrames(2);
            for (var i = 0; i < 20; i++)
            {
                mediation.LoadInterstitial("u");
                h.RunFrames(1);
            }
            return seen.Events;
        }

        var first = Outcomes(new GameEngine(new EngineOptions { Seed = 3 }));
        var probe = new GameEngine(new EngineOptions { Seed = 3 });
        var again = Outcomes(probe);

        Assert.Equal(first, again);
        // A fresh engine with the same seed, which never loaded an ad, must draw the same next
        // number as the probe after its twenty loads. If fill rolls drew from engine.Random, the
        // two would have drifted apart.
        Assert.Equal(new GameEngine(new EngineOptions { Seed = 3 }).Random.Next(), probe.Random.Next());
    }

    [Fact]
    public void One_ad_unit_serves_one_kind_of_ad()
    {
        // The first call binds the unit to its kind, even before initialisation, and a later
        // mismatch throws at the call rather than through an event.
        ads.LoadInterstitial("u");

        Assert.Throws<ArgumentException>(() => ads.LoadRewarded("u"));
        Assert.Throws<ArgumentException>(() => ads.LoadInterstitial(""));
    }

    [Fact]
    public void The_sdk_key_is_logged_masked_only()
    {
        ads.VerboseLogging = true;

        ads.Initialize("sdk-key-0123456789");
        Settle();

        Assert.NotEmpty(engine.Log.Recent);
        Assert.DoesNotContain(engine.Log.Recent, l => l.Text.Contains("sdk-key"));
        // Only the last four characters of the key may show, behind the mask.
        Assert.Contains(engine.Log.Recent, l => l.Text.Contains("**6789"));
    }

    [Fact]
    public void The_cross_promotion_rectangle_is_kept_while_shown()
    {
        var rect = new CrossPromoRect(10, 20, 300, 120, 5);

        ads.ShowCrossPromo("promo", rect);
        Assert.Equal(rect, ads.CrossPromo);

        ads.HideCrossPromo("promo");
        Assert.Null(ads.CrossPromo);
    }

    /// <summary>
    /// The first three rows break the fill rate, the last two the latency. NaN needs its own row
    /// because it compares false with both ends of a range.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0.5)]
    [InlineData(1.1, 0.5)]
    [InlineData(double.NaN, 0.5)]
    [InlineData(1, -1)]
    [InlineData(1, double.PositiveInfinity)]
    public void Settings_out_of_range_are_refused(double fillRate, double latency) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HouseAdSettings { FillRate = fillRate, Latency = latency });
}
