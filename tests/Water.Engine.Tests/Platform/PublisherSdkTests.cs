using System.Text.Json.Nodes;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class PublisherSdkTests
{
    private readonly GameEngine engine = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// 07:06:07.089 at +02:00, which the event line must give as 05:06:07.089Z.
    /// </summary>
    private readonly ManualClock clock = new(new DateTimeOffset(2025, 3, 4, 7, 6, 7, 89, TimeSpan.FromHours(2)));

    /// <summary>
    /// The host needs the engine, and a field initialiser cannot refer to another instance field,
    /// so it is created here.
    /// </summary>
    public PublisherSdkTests() => host = new HeadlessHost(engine);

    private PlatformServices Services(double readyDelay = 0.5) =>
        PlatformServices.CreateInMemory(engine, new PlatformOptions { Clock = clock, PublisherReadyDelay = readyDelay });

    /// <summary>
    /// Fails on no line as well as on several, so it also proves that an event is not written
    /// twice.
    /// </summary>
    private static JsonObject Only(PlatformServices s) => Assert.Single(JsonLines.Read(s.Files, DesktopPublisherSdk.FileName));

    public static TheoryData<string, string> LevelEvents => new()
    {
        { "start", "level_start" },
        { "complete", "level_complete" },
        { "fail", "level_fail" },
        { "restart", "level_restart" },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void A_level_event_is_one_line_with_its_name_UTC_time_and_present_arguments(string which, string name)
    {
        var s = Services();
        // Score is 0 but set, so it must be written; properties left unset must not appear in the
        // arguments.
        var report = new LevelReport { Level = 3, Attempt = 2, Score = 0, MissionType = "M", AdditionalData = new Dictionary<string, object?> { ["placement_id"] = "retry" } };
        Action<LevelReport> track = which switch
        {
            "start" => s.Publisher.TrackLevelStart,
            "complete" => s.Publisher.TrackLevelComplete,
            "fail" => s.Publisher.TrackLevelFail,
            _ => s.Publisher.TrackLevelRestart,
        };

        // No frame has run and the delay is 0.5 seconds, so events are recorded even before the
        // SDK is ready.
        track(report);

        var line = Only(s);
        Assert.Equal(name, line["name"]!.GetValue<string>());
        Assert.Equal("2025-03-04T05:06:07.089Z", line["time"]!.GetValue<string>());
        Assert.Equal("""{"level":3,"attempt":2,"score":0,"mission_type":"M","additional_data":{"placement_id":"retry"}}""",
            line["args"]!.ToJsonString());
    }

    [Fact]
    public void Game_start_and_caller_named_events_keep_their_names_and_arguments()
    {
        var s = Services();

        s.Publisher.TrackGameStart();
        s.Publisher.TrackEvent("custom", new Dictionary<string, object?>
        {
            ["n"] = 1.5, ["list"] = new[] { 1, 2 }, ["kind"] = AdType.Banner, ["none"] = null,
            ["at"] = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc), ["nan"] = double.NaN,
        });

        var lines = JsonLines.Read(s.Files, DesktopPublisherSdk.FileName);
        Assert.Equal(["game_start", "custom"], lines.Select(l => l["name"]!.GetValue<string>()));
        // An event without arguments still carries an empty object, so readers can rely on "args"
        // being there.
        Assert.Equal("{}", lines[0]["args"]!.ToJsonString());
        Assert.Equal("""{"n":1.5,"list":[1,2],"kind":"Banner","at":"2025-01-02T03:04:05.000Z","nan":"NaN"}""", lines[1]["args"]!.ToJsonString());
    }

    /// <summary>
    /// Names of several words are split by underscores: CrossPromo with Shown gives
    /// cross_promo_shown, and Rewarded with LoadFailed gives rewarded_load_failed.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial, AdEventKind.Loaded, "interstitial_loaded")]
    [InlineData(AdType.Rewarded, AdEventKind.LoadFailed, "rewarded_load_failed")]
    [InlineData(AdType.Banner, AdEventKind.ShowFailed, "banner_show_failed")]
    [InlineData(AdType.CrossPromo, AdEventKind.Shown, "cross_promo_shown")]
    public void Ad_events_are_named_after_the_ad_kind_and_what_happened(AdType type, AdEventKind kind, string name)
    {
        var s = Services();

        s.Publisher.TrackAdEvent(type, kind, new AdEventDetails { Network = "no_network", Reason = "204" });

        var line = Only(s);
        Assert.Equal(name, line["name"]!.GetValue<string>());
        Assert.Equal("""{"network":"no_network","reason":"204"}""", line["args"]!.ToJsonString());
    }

    [Fact]
    public void Readiness_comes_after_its_delay_of_real_time_even_while_game_time_stands_still()
    {
        // Game time is stopped, so a delay counted in scaled time would never end and RunUntil
        // below would give up.
        engine.Time.TimeScale = 0;
        var s = Services(readyDelay: 0.5);
        var raised = 0;
        s.Publisher.Ready += () => raised++;

        // Ten frames take less than the 0.5 second delay.
        host.RunFrames(10);
        Assert.False(s.Publisher.IsReady);

        Assert.True(host.RunUntil(() => s.Publisher.IsReady, maxFrames: 60));
        // Running on after readiness would expose an event raised again on later frames.
        host.RunFrames(60);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void With_no_delay_the_sdk_is_ready_at_once_and_says_so_on_the_first_frame()
    {
        var s = Services(readyDelay: 0);
        var raised = 0;
        s.Publisher.Ready += () => raised++;

        Assert.True(s.Publisher.IsReady);
        // The property is true at once, but the event waits for a frame, so a handler added after
        // creation still hears it.
        Assert.Equal(0, raised);
        host.RunFrames(3);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Without_a_provider_ad_requests_do_nothing()
    {
        var s = Services();

        s.Publisher.LoadAds(AdTypeFlags.All);
        s.Publisher.ShowAd(AdType.Interstitial, "p", 4);

        Assert.False(s.Publisher.IsAdReady(AdType.Banner));
        // Null means the file was never created: requests without a provider are not recorded as
        // events either.
        Assert.Null(s.Files.ReadText(DesktopPublisherSdk.FileName));
    }

    [Fact]
    public void The_ad_layer_relays_requests_to_the_registered_provider()
    {
        var s = Services();
        var provider = new RecordingProvider();
        s.Publisher.RegisterAdProvider(provider);
        // Registering the same provider again must not double the requests; the call list below
        // holds each one once.
        s.Publisher.RegisterAdProvider(provider);

        s.Publisher.LoadAds(AdTypeFlags.Interstitial);
        s.Publisher.LoadAds(AdTypeFlags.Banner);
        s.Publisher.ShowAd(AdType.Interstitial, "between_levels", 4);
        s.Publisher.HideAd(AdType.Banner, "bottom");

        Assert.True(s.Publisher.IsAdReady(AdType.Rewarded));
        Assert.False(s.Publisher.IsAdReady(AdType.Banner));
        // The hide entry ends in a space because no level was given and a null formats as nothing.
        Assert.Equal(["load Interstitial", "load Banner", "show Interstitial between_levels 4", "hide Banner bottom "], provider.Calls);
    }

    /// <summary>
    /// Claims only rewarded ads are ready and writes down each request. Additional data is not
    /// recorded, so these tests do not cover its relay.
    /// </summary>
    private sealed class RecordingProvider : IAdProvider
    {
        public List<string> Calls { get; } = new();
        public bool IsAdReady(AdType adType) => adType == AdType.Rewarded;
        public void LoadAds(AdTypeFlags adsToLoad) => Calls.Add($"load {adsToLoad}");
        public void ShowAd(AdType adType, string? placement, int? level, IReadOnlyDictionary<string, object?>? additionalData) => Calls.Add($"show {adType} {placement} {level}");
        public void HideAd(AdType adType, string? placement, int? level, IReadOnlyDictionary<string, object?>? additionalData) => Calls.Add($"hide {adType} {placement} {level}");
    }
}
