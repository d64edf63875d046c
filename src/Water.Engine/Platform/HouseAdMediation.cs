namespace Water.Engine;

/// <summary>
/// The desktop's ad mediation SDK: it serves the game's own house ads, with no network. Initialisation and loads
/// answer after <see cref="HouseAdSettings.Latency"/> real seconds; a load fills when a roll of the SDK's own
/// seeded generator (seeded from the engine's seed, so ad rolls never shift the game's random sequence) falls under
/// the fill rate. A shown full-screen ad reports displayed and its revenue on the next frame, then, after
/// <see cref="HouseAdSettings.ShowDuration"/> real seconds, its reward (rewarded ads) and hidden. No ad is drawn and
/// nothing ever blocks the frame loop. Loaded ads are used up by their show.
/// </summary>
public sealed class HouseAdMediation : IAdMediation
{
    public const string NetworkName = "House";

    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly DelayedCalls calls;
    private readonly Log log;
    private readonly GameTime time;
    private readonly Random fill;
    private bool initializing;

    internal HouseAdMediation(Log log, GameTime time, int seed, HouseAdSettings settings, IReadOnlyDictionary<string, string>? remoteVariables)
    {
        this.log = log;
        this.time = time;
        calls = new DelayedCalls(log);
        fill = new Random(unchecked(seed * 486187739 + 0x5EED));
        Settings = settings;
        RemoteVariables = remoteVariables == null ? new() : new(remoteVariables, StringComparer.Ordinal);
    }

    public event Action? Initialized;
    public event Action<AdInfo>? AdLoaded;
    public event Action<string, AdError>? AdLoadFailed;
    public event Action<AdInfo>? AdDisplayed;
    public event Action<AdInfo, AdError>? AdDisplayFailed;
    public event Action<AdInfo>? AdHidden;
    public event Action<AdInfo>? BannerExpanded;
    public event Action<AdInfo, AdReward>? RewardReceived;
    public event Action<AdInfo>? RevenuePaid;

    /// <summary>Fill rate, latency, show duration, revenue and reward; may be replaced at any time.</summary>
    public HouseAdSettings Settings { get; set; }

    /// <summary>The remote variables served once initialised; tests and configuration may change them at any time.</summary>
    public Dictionary<string, string> RemoteVariables { get; }

    public bool IsInitialized { get; private set; }
    public string? UserId { get; set; }
    public bool VerboseLogging { get; set; }
    public int DebuggerShownCount { get; private set; }
    public CrossPromoRect? CrossPromo { get; private set; }

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool IsShowingFullScreenAd => slots.Values.Any(s => s.Showing);

    public void Initialize(string sdkKey)
    {
        ArgumentNullException.ThrowIfNull(sdkKey);
        if (initializing || IsInitialized) return;
        initializing = true;
        Verbose($"initialising with key {SecretText.Mask(sdkKey)} for user {UserId ?? "(none)"}");
        calls.At(Now + Settings.Latency, () =>
        {
            IsInitialized = true;
            Verbose("initialised");
            Initialized?.Invoke();
        });
    }

    public string GetRemoteVariable(string name, string defaultValue) =>
        IsInitialized && RemoteVariables.TryGetValue(name, out var value) ? value : defaultValue;

    public void ShowMediationDebugger()
    {
        DebuggerShownCount++;
        log.Info("Ad mediation debugger: house ads only, no mediated networks on the desktop.");
    }

    public void LoadInterstitial(string adUnitId) => Load(SlotFor(adUnitId, AdType.Interstitial));
    public void LoadRewarded(string adUnitId) => Load(SlotFor(adUnitId, AdType.Rewarded));
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdType.Interstitial);
    public bool IsRewardedReady(string adUnitId) => IsReady(adUnitId, AdType.Rewarded);
    public void ShowInterstitial(string adUnitId, string? placement = null) => ShowFullScreen(adUnitId, AdType.Interstitial, placement);
    public void ShowRewarded(string adUnitId, string? placement = null) => ShowFullScreen(adUnitId, AdType.Rewarded, placement);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        var slot = SlotFor(adUnitId, AdType.Banner);
        slot.Position = position;
        Load(slot);
    }

    public void ShowBanner(string adUnitId)
    {
        var slot = SlotFor(adUnitId, AdType.Banner);
        slot.BannerWanted = true;
        if (slot.Loaded) PutBannerOnScreen(slot);
    }

    public void HideBanner(string adUnitId)
    {
        var slot = SlotFor(adUnitId, AdType.Banner);
        slot.BannerWanted = false;
        slot.BannerOnScreen = false;
    }

    /// <summary>True while the banner of <paramref name="adUnitId"/> is loaded and on screen.</summary>
    public bool IsBannerOnScreen(string adUnitId) => slots.GetValueOrDefault(adUnitId) is { BannerOnScreen: true };

    public BannerPosition? BannerPositionOf(string adUnitId) => slots.GetValueOrDefault(adUnitId) is { Format: AdType.Banner } s ? s.Position : null;

    public void ShowCrossPromo(string adUnitId, CrossPromoRect rect)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        CrossPromo = rect;
        Verbose($"cross promotion {adUnitId} shown at {rect}");
    }

    public void HideCrossPromo(string adUnitId) => CrossPromo = null;

    internal void Tick() => calls.RunDue(Now);

    private double Now => time.UnscaledTime;

    private Slot SlotFor(string adUnitId, AdType format)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        if (!slots.TryGetValue(adUnitId, out var slot)) slots[adUnitId] = slot = new Slot(adUnitId, format);
        else if (slot.Format != format) throw new ArgumentException($"Ad unit '{adUnitId}' serves {slot.Format} ads, not {format}.", nameof(adUnitId));
        return slot;
    }

    private bool IsReady(string adUnitId, AdType format) => slots.GetValueOrDefault(adUnitId) is { Loaded: true } s && s.Format == format;

    private void Load(Slot slot)
    {
        if (slot.Loading) return;
        slot.Loading = true;
        var initialized = IsInitialized;
        calls.At(Now + Settings.Latency, () =>
        {
            slot.Loading = false;
            if (!initialized) Fail(AdError.NotInitialized, "the SDK was not initialised");
            else if (fill.NextDouble() < Settings.FillRate)
            {
                slot.Loaded = true;
                Verbose($"{slot.Format} {slot.Id} loaded");
                AdLoaded?.Invoke(Info(slot, null));
                if (slot.Format == AdType.Banner && slot.BannerWanted) PutBannerOnScreen(slot);
            }
            else Fail(AdError.NoFill, "no house ad to fill the request");
        });

        void Fail(int code, string message)
        {
            Verbose($"{slot.Format} {slot.Id} failed to load: {message}");
            AdLoadFailed?.Invoke(slot.Id, new AdError(code, message));
        }
    }

    private void ShowFullScreen(string adUnitId, AdType format, string? placement)
    {
        var slot = SlotFor(adUnitId, format);
        var info = Info(slot, placement);
        var error = !slot.Loaded ? new AdError(AdError.NotLoaded, "no ad is loaded for this unit")
            : IsShowingFullScreenAd ? new AdError(AdError.AlreadyShowing, "another full-screen ad is on screen")
            : null;
        if (error != null)
        {
            Verbose($"{format} {adUnitId} failed to show: {error.Message}");
            calls.At(Now, () => AdDisplayFailed?.Invoke(info, error));
            return;
        }
        slot.Loaded = false;
        slot.Showing = true;
        calls.At(Now, () =>
        {
            Verbose($"{format} {adUnitId} displayed at placement {placement ?? "(none)"}");
            AdDisplayed?.Invoke(info);
            RevenuePaid?.Invoke(info);
        });
        calls.At(Now + Settings.ShowDuration, () =>
        {
            if (format == AdType.Rewarded && Settings.GrantsReward) RewardReceived?.Invoke(info, Settings.Reward);
            slot.Showing = false;
            Verbose($"{format} {adUnitId} hidden");
            AdHidden?.Invoke(info);
        });
    }

    private void PutBannerOnScreen(Slot slot)
    {
        if (slot.BannerOnScreen) return;
        slot.BannerOnScreen = true;
        var info = Info(slot, null);
        calls.At(Now, () =>
        {
            if (!slot.BannerOnScreen) return;
            Verbose($"banner {slot.Id} on screen at {slot.Position}");
            BannerExpanded?.Invoke(info);
            RevenuePaid?.Invoke(info);
        });
    }

    private AdInfo Info(Slot slot, string? placement) => new(slot.Id, slot.Format, placement, NetworkName, Settings.Revenue);

    private void Verbose(string message)
    {
        if (VerboseLogging) log.Info("Ad mediation: " + message);
    }

    private sealed class Slot(string id, AdType format)
    {
        public string Id { get; } = id;
        public AdType Format { get; } = format;
        public BannerPosition Position { get; set; }
        public bool Loading { get; set; }
        public bool Loaded { get; set; }
        public bool Showing { get; set; }
        public bool BannerWanted { get; set; }
        public bool BannerOnScreen { get; set; }
    }
}
