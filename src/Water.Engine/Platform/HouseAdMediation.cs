using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.Time;

namespace Water.Engine.Platform;

/// <summary>
/// The desktop's ad mediation SDK: it serves the game's own house ads (<see cref="Cards"/>), drawn by the engine,
/// with no network. Initialisation and loads answer after <see cref="HouseAdSettings.Latency"/> real seconds; a load
/// fills when a roll of the SDK's own seeded generator (seeded from the engine's seed, so ad rolls never shift the
/// game's random sequence) falls under the fill rate. The banner is drawn in a strip at the bottom of the window
/// (see <see cref="HouseAdLayout"/>). A shown full-screen ad covers the window with a house card and reports
/// displayed and its revenue on the next frame; its close button appears after <see cref="HouseAdSettings.CloseDelay"/>
/// real seconds; a rewarded ad grants its reward once it has been on screen <see cref="HouseAdSettings.ShowDuration"/>
/// real seconds, so closing it earlier loses the reward. With <see cref="HouseAdSettings.ClosesItself"/> the card
/// also closes by itself then. Nothing ever blocks the frame loop. Loaded ads are used up by their show.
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
    private long showCount;
    private Slot? onScreen;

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
    public bool IsShowingFullScreenAd => onScreen != null;

    /// <summary>The house ads to show, in turn; an empty list shows a plain card.</summary>
    public IReadOnlyList<HouseAdCard> Cards { get; set; } = [];

    /// <summary>The full-screen card on screen (kind and card) while one is; none otherwise.</summary>
    public (AdType Format, HouseAdCard Card)? FullScreenCard => onScreen is { } s ? (s.Format, s.Card!) : null;

    /// <summary>The card in the banner strip while a banner is on screen; none otherwise.</summary>
    public HouseAdCard? BannerCard
    {
        get
        {
            // Read every frame by the display: a plain loop, so nothing is allocated.
            foreach (var slot in slots.Values)
                if (slot.BannerOnScreen) return CardAt(BannerTurn);
            return null;
        }
    }

    /// <summary>True once the full-screen card's close button is showing.</summary>
    public bool CanClose => onScreen is { } s && Now >= s.ClosableAt;

    /// <summary>Real seconds a full-screen card has been on screen (0 when none is).</summary>
    public double FullScreenSeconds => onScreen is { } s ? Now - s.ShownAt : 0;

    /// <summary>Whether the rewarded card on screen has granted its reward.</summary>
    public bool RewardGranted => onScreen is { Rewarded: true };

    /// <summary>Real seconds between two cards in the banner strip.</summary>
    public const double BannerTurnSeconds = 8;

    private int BannerTurn => Cards.Count == 0 ? 0 : (int)(Now / BannerTurnSeconds) % Cards.Count;

    private HouseAdCard CardAt(int index) => Cards.Count == 0 ? PlainCard : Cards[index % Cards.Count];

    private static readonly HouseAdCard PlainCard = new("", "", new Color(0.3f, 0.62f, 0.95f));

    /// <summary>
    /// Closes the full-screen card as its close button does; ignored while no card is up or before the button shows.
    /// A rewarded card closed before its reward was granted grants none.
    /// </summary>
    public void CloseFullScreenAd()
    {
        if (onScreen is not { } slot || !CanClose) return;
        Hide(slot);
    }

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
        slot.Info = info;
        slot.Card = CardAt((int)(showCount % Math.Max(1, Cards.Count)));
        slot.ShowId = ++showCount;
        slot.ShownAt = Now;
        slot.ClosableAt = Now + Settings.CloseDelay;
        slot.Rewarded = false;
        onScreen = slot;
        var show = slot.ShowId;
        calls.At(Now, () =>
        {
            Verbose($"{format} {adUnitId} displayed at placement {placement ?? "(none)"}");
            AdDisplayed?.Invoke(info);
            RevenuePaid?.Invoke(info);
        });
        calls.At(Now + Settings.ShowDuration, () =>
        {
            if (onScreen != slot || slot.ShowId != show) return;
            if (format == AdType.Rewarded && Settings.GrantsReward)
            {
                slot.Rewarded = true;
                RewardReceived?.Invoke(info, Settings.Reward);
            }
            if (Settings.ClosesItself) Hide(slot);
        });
    }

    private void Hide(Slot slot)
    {
        if (onScreen != slot) return;
        onScreen = null;
        Verbose($"{slot.Format} {slot.Id} hidden");
        var info = slot.Info!;
        // Answered on a frame, like every other callback of the SDK.
        calls.At(Now, () => AdHidden?.Invoke(info));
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
        public AdInfo? Info { get; set; }
        public HouseAdCard? Card { get; set; }
        public long ShowId { get; set; }
        public double ShownAt { get; set; }
        public double ClosableAt { get; set; }
        public bool Rewarded { get; set; }
        public bool BannerWanted { get; set; }
        public bool BannerOnScreen { get; set; }
    }
}
