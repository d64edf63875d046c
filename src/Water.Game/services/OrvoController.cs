using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Platform;
using Water.Engine.Time;
using Water.Foundation;

namespace Water;

/// <summary>
/// The app-services root: boots the secure store with the save file, the remote variables and the outside SDKs,
/// saves when the app goes to the background or quits, and offers level reports, fades, click sound, haptics,
/// the player's settings and notification scheduling. One per engine, kept for the whole run.
/// </summary>
public sealed partial class OrvoController : Singleton<OrvoController>
{
    public const string LogPrefix = "[ORVO] ";
    public const string PrefsMuteMusic = "mute";
    public const string PrefsMuteSFX = "mute_sfx";
    public const string PrefsVibration = "vibration";
    public const string PrefsPersistentDataPath = "persistentDataPath";

    /// <summary>The frame rate the app aims at.</summary>
    public const int TargetFrameRate = 60;

    private bool isSecurePrefsLoaded;
    private bool areAdSdksInitialized;
    private HapticManager? hapticManager;
    private readonly List<ILauncher> launchers = new();
    private Routine? pendingFirstLevelStart;
    private Action? sendPendingLevelStart;

    public static DateTime UnixDate => Extensions.EpochStart;
    public static bool IsReady
    {
        get => Statics.IsReady;
        private set => Statics.IsReady = value;
    }

    public static bool IsAttributionInitialized
    {
        get => Statics.IsAttributionInitialized;
        private set => Statics.IsAttributionInitialized = value;
    }

    /// <summary>The outside services; configured before creation.</summary>
    public PlatformServices? Services { get; set; }
    public string SecurePrefsKey { get; set; } = "";
    public string SecurePrefsSerializeKey { get; set; } = "";
    public string SecurePrefsFilename { get; set; } = "save.dat";
    public AudioClip? SoundClick { get; set; }
    public FadeController? Fade { get; set; }
    public bool BannerSimulation { get; set; }
    public bool EnablePushNotification { get; set; }
    public bool VerboseLogEnabled { get; set; }
    public string AttributionAppToken { get; set; } = "";
    public string AdSdkKey { get; set; } = "";
    public AdUnitInfo AndroidAdUnitInfo { get; set; } = AdUnitInfo.None;
    public int InterstitialStartLevel { get; set; }
    public int InterstitialTimer { get; set; }
    public int RvInterstitialTimer { get; set; }
    public string ProductName { get; set; } = "Water";

    /// <summary>The full-screen touch catcher; active = input blocked.</summary>
    public SceneObject? InputBlocker { get; set; }

    public ISceneEvent OnSecurePrefsInitialized => onSecurePrefsInitialized;

    private readonly SceneEvent onSecurePrefsInitialized = new();
    public ISceneEvent OnAdSdkInitialized => onAdSdkInitialized;
    private readonly SceneEvent onAdSdkInitialized = new();
    /// <summary>Raised when a <see cref="ButtonEx"/> is clicked; only <see cref="ButtonExClicked"/> raises it.</summary>
    public ISceneEvent<Transform> OnButtonExClicked => onButtonExClicked;
    private readonly SceneEvent<Transform> onButtonExClicked = new();

    /// <summary>Tells the listeners that the button on <paramref name="button"/> was clicked.</summary>
    public void ButtonExClicked(Transform button) => onButtonExClicked.Invoke(button);
    public ISceneEvent OnRemoteVarsUpdated => onRemoteVarsUpdated;
    private readonly SceneEvent onRemoteVarsUpdated = new();
    public ISceneEvent OnBeforeSaveProgress => onBeforeSaveProgress;
    private readonly SceneEvent onBeforeSaveProgress = new();

    public static bool HasTrackLevelStart
    {
        get => Statics.HasTrackLevelStart;
        private set => Statics.HasTrackLevelStart = value;
    }

    /// <summary>True once the store holds the saved data; saving is refused before.</summary>
    public bool IsSecurePrefsLoaded => isSecurePrefsLoaded;
    public bool AreAdSdksInitialized => areAdSdksInitialized;
    public IReadOnlyList<ILauncher> Launchers => launchers;
    public HapticManager? Haptics => hapticManager;

    private PlatformServices Platform => Services ?? throw new InvalidOperationException("The app services have no platform services configured.");

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsInstance) return;
        RemoteVars.Log = Engine.Log;
        // The frame rate is the host's: the window aims at 60 frames per second, the headless host runs fixed 1/60 s
        // frames; the resolution governor aims at the same.
        DynamicResolution.SetTargetFramerate(Engine, TargetFrameRate);
        SetUpAdProvider();
        InitializeSecurePrefs();
        InitializeAdSdk();
        if (IsMuted) AudioManager.Instance(Engine).MuteMusic();
        if (IsSFXMuted) AudioManager.Instance(Engine).MuteSFX();
        if (EnablePushNotification)
        {
            RegisterNotificationChannel();
            // A launch brings the app to the foreground as a resume does: a reminder left by a run that ended in the
            // background (closed from the task bar, the session ended) would otherwise stay beside the next one.
            CancelAllNotifications();
        }
        EnableInput();
        Tracker.InitializeSession(Platform.Device.AppVersion);
        var launcher = EzLauncher.Launch(Engine, launchers.ToArray());
        launcher.OnProgress.AddListener(p => { if (p == 1f) VerboseLog("EzLauncher.onProgress"); });
        hapticManager = new HapticManager(Platform.Haptics, Time);
        IsReady = true;
    }

    protected override void OnStart()
    {
        if (IsInstance) Platform.Publisher.DebugPanelVisible = false;
    }

    protected override void OnUpdate()
    {
        if (!IsInstance) return;
        if (!areAdSdksInitialized && Platform.AdMediation.IsInitialized && Platform.Publisher.IsReady)
        {
            areAdSdksInitialized = true;
            LoadFirstAds();
            VerboseLog("Ad mediation and publisher SDKs are both initialized");
        }
        UpdateBannerReserve();
    }

    protected override void OnAppPause(bool paused)
    {
        if (!IsInstance) return;
        if (paused)
        {
            if (SecurePrefs.IsInitialized) SaveProgress();
        }
        else if (EnablePushNotification) CancelAllNotifications();
    }

    // Closing the window never sends the app to the background, so the quit saves as a pause would; a level-start
    // report still waiting for its first delay goes out first, so it is not lost with the run.
    protected override void OnAppQuit()
    {
        if (!IsInstance) return;
        FlushPendingLevelStart();
        if (SecurePrefs.IsInitialized) SaveProgress();
    }

    protected override void OnDestroy()
    {
        if (IsInstance) IsReady = false;
    }

    public bool IsInputEnabled => InputBlocker is not { ActiveSelf: true };
    public void EnableInput() => InputBlocker?.SetActive(false);
    public void DisableInput() => InputBlocker?.SetActive(true);

    public void FadeIn(Action? action, int delayInFrames)
    {
        if (Fade != null) Fade.ShowFade(action, delayInFrames);
        else action?.Invoke();
    }

    public void FadeOut(Action? action, int delayInFrames)
    {
        if (Fade != null) Fade.HideFade(action, delayInFrames);
        else action?.Invoke();
    }

    public void PlayClickSound()
    {
        if (SoundClick != null) AudioManager.Instance(Engine).Play(SoundClick, uninterruptible: true);
    }

    public void TriggerTaptic(float power)
    {
        if (hapticManager != null && IsVibrationEnabled) hapticManager.Execute(power);
    }

    public void Vibrate()
    {
        if (IsVibrationEnabled) Platform.Haptics.Vibrate();
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public Routine Invoke(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRoutine(Delayed(action, delay));
    }

    private static System.Collections.IEnumerator Delayed(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    public void VerboseLog(string message)
    {
        if (VerboseLogEnabled) Engine.Log.Info(LogPrefix + message);
    }

    public void VerboseLogError(string message)
    {
        if (VerboseLogEnabled) Engine.Log.Error(LogPrefix + message);
    }

    private static ProcessWide Statics => GameProcess.Current.Part<ProcessWide>();

    private sealed class ProcessWide
    {
        public bool HasTrackLevelStart { get; set; }
        public bool IsReady { get; set; }
        public bool IsAttributionInitialized { get; set; }
    }
}
