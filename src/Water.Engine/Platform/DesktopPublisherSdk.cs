using System.Text.Json.Nodes;
using Water.Engine.Core;
using Water.Engine.Time;

namespace Water.Engine.Platform;

/// <summary>
/// The desktop's publisher SDK. Analytics events are appended as JSON Lines to <see cref="FileName"/> in the data
/// folder, one object per event: <c>{"name", "time" (UTC ISO 8601), "args" (an object; absent arguments left out)}</c>.
/// It reports itself ready after a delay of real time (the SDK's own start-up does not stop when the game's
/// time scale is 0), or at once for a delay of 0; the <see cref="Ready"/> event is raised on a frame either way.
/// Its ad layer relays requests to the registered providers.
/// </summary>
public sealed class DesktopPublisherSdk : IPublisherSdk
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesLog events;
    private readonly DelayedCalls calls;
    private readonly GameTime time;
    private readonly List<IAdProvider> providers = new();

    internal DesktopPublisherSdk(IFileStore files, Log log, TimeProvider clock, GameTime time, double readyDelay)
    {
        this.time = time;
        events = new JsonLinesLog(files, FileName, clock, log);
        calls = new DelayedCalls(log);
        if (readyDelay <= 0) IsReady = true;
        calls.At(time.UnscaledTime + Math.Max(0, readyDelay), () =>
        {
            IsReady = true;
            Ready?.Invoke();
        });
    }

    public bool IsReady { get; private set; }
    public event Action? Ready;
    public bool DebugPanelVisible { get; set; }
    public IReadOnlyList<IAdProvider> AdProviders => providers;

    public void TrackGameStart() => events.Append("game_start", new JsonObject());
    public void TrackLevelStart(LevelReport report) => events.Append("level_start", Args(report));
    public void TrackLevelComplete(LevelReport report) => events.Append("level_complete", Args(report));
    public void TrackLevelFail(LevelReport report) => events.Append("level_fail", Args(report));
    public void TrackLevelRestart(LevelReport report) => events.Append("level_restart", Args(report));

    /// <summary>Named after the kind of ad and what happened: "interstitial_loaded", "rewarded_load_failed", "banner_shown".</summary>
    public void TrackAdEvent(AdType adType, AdEventKind kind, AdEventDetails details) =>
        events.Append($"{Snake(adType.ToString())}_{Snake(kind.ToString())}", JsonText.ToObject([
            new("placement", details.Placement),
            new("network", details.Network),
            new("level", details.Level),
            new("reason", details.Reason),
            new("additional_data", details.AdditionalData),
        ]));

    public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? args = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        events.Append(name, args == null ? new JsonObject() : JsonText.ToObject(args));
    }

    /// <summary>Writes the events appended since the last flush through to the disk.</summary>
    internal void FlushToDisk() => events.FlushToDisk();

    public void RegisterAdProvider(IAdProvider provider)
    {
        if (!providers.Contains(provider)) providers.Add(provider);
    }

    public bool IsAdReady(AdType adType) => providers.Any(p => p.IsAdReady(adType));

    public void LoadAds(AdTypeFlags adsToLoad)
    {
        foreach (var p in providers.ToArray()) p.LoadAds(adsToLoad);
    }

    public void ShowAd(AdType adType, string? placement = null, int? level = null, IReadOnlyDictionary<string, object?>? additionalData = null)
    {
        foreach (var p in providers.ToArray()) p.ShowAd(adType, placement, level, additionalData);
    }

    public void HideAd(AdType adType, string? placement = null, int? level = null, IReadOnlyDictionary<string, object?>? additionalData = null)
    {
        foreach (var p in providers.ToArray()) p.HideAd(adType, placement, level, additionalData);
    }

    internal void Tick() => calls.RunDue(time.UnscaledTime);

    private static JsonObject Args(LevelReport r) => JsonText.ToObject([
        new("level", r.Level),
        new("attempt", r.Attempt),
        new("score", r.Score),
        new("reward", r.Reward),
        new("level_collection_1", r.LevelCollection1),
        new("level_collection_2", r.LevelCollection2),
        new("mission_type", r.MissionType),
        new("mission_name", r.MissionName),
        new("additional_data", r.AdditionalData),
        new("tutorial", r.IsTutorial),
    ]);

    private static string Snake(string pascal) =>
        string.Concat(pascal.Select((c, i) => char.IsUpper(c) ? (i > 0 ? "_" : "") + char.ToLowerInvariant(c) : c.ToString()));
}
