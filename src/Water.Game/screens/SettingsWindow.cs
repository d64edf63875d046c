using Water.Engine.Core;
using Water.Engine.Tweening;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The settings window ("UI/Window/Settings"): switches for the music, the sound effects, vibration (only where the
/// machine can vibrate), full screen and the tips banner, a language button that puts the next language in force (every label follows
/// at once) and stores it as the player's choice, buttons to the level select and to quit the game, the list of keys,
/// and a close button. Pops in over a dimmed screen and pops out when closed; the level stands still while it is
/// open. One at a time.
/// </summary>
public sealed class SettingsWindow : WindowSingleton<SettingsWindow>
{
    public const string WindowName = "Settings";
    public const float ShowSeconds = 0.3f;
    public const float HideSeconds = 0.2f;
    public const float BackdropOpacity = 0.45f;

    private bool closing;

    /// <summary>Where the settings live; by default the app-services root.</summary>
    public IPlayerSettings? Settings { get; set; }

    public RectTransform? Panel { get; set; }
    public Image? Backdrop { get; set; }
    public ToggleSwitch? MusicSwitch { get; set; }
    public ToggleSwitch? SoundEffectsSwitch { get; set; }
    public ToggleSwitch? VibrationSwitch { get; set; }
    public ToggleSwitch? FullscreenSwitch { get; set; }
    public ToggleSwitch? TipsBannerSwitch { get; set; }
    public Button? CloseButton { get; set; }
    public Button? LevelSelectButton { get; set; }
    public Button? QuitButton { get; set; }

    /// <summary>The rows of the panel from the top (each switch's row, the buttons, the keys), laid out without the hidden ones.</summary>
    public List<RectTransform> Rows { get; } = new();

    /// <summary>The vertical space each row takes, in the same order as <see cref="Rows"/>.</summary>
    public List<float> RowHeights { get; } = new();

    /// <summary>Where the first row starts below the panel's top, and the room kept under the last one for the close button.</summary>
    public float RowsTop { get; set; } = 196;
    public float BottomRoom { get; set; } = 254;

    /// <summary>The text entry of the list of keys shown in the window, one per line.</summary>
    public const string KeysTextId = "settings_keys";

    /// <summary>Switches to the next language; <see cref="LanguageName"/> shows the language in force.</summary>
    public Button? LanguageButton { get; set; }
    public Label? LanguageName { get; set; }

    /// <summary>Opens the window unless it is open or on its way already.</summary>
    public static void Open(GameEngine engine) => WindowManager.LoadWindow(engine, WindowName, null);

    protected override void OnCreate()
    {
        base.OnCreate();
        Settings ??= OrvoController.Existing(Engine);
        MusicSwitch?.OnValueChanged.AddListener(on => Change(s => s.IsMuted == on, s => s.ToggleMuteMusic()));
        SoundEffectsSwitch?.OnValueChanged.AddListener(on => Change(s => s.IsSFXMuted == on, s => s.ToggleMuteSFX()));
        // Switched on, the effects are heard first and the click after; switched off, the click still goes out first.
        if (SoundEffectsSwitch != null) SoundEffectsSwitch.ClicksAfterTurningOn = true;
        VibrationSwitch?.OnValueChanged.AddListener(on => Change(s => s.IsVibrationEnabled != on, s => s.ToggleVibration()));
        FullscreenSwitch?.OnValueChanged.AddListener(on => Engine.Screen.RequestFullscreen(on));
        TipsBannerSwitch?.OnValueChanged.AddListener(on => Change(s => s.IsTipsBannerEnabled != on, s => s.ToggleTipsBanner()));
        CloseButton?.OnClick.AddListener(Close);
        LanguageButton?.OnClick.AddListener(() =>
        {
            GameTexts.ChooseNext(Engine);
            Settings?.SaveProgress();
            Refresh();
        });
        LevelSelectButton?.OnClick.AddListener(() =>
        {
            Close();
            LevelSelectWindow.Open(Engine);
        });
        QuitButton?.OnClick.AddListener(() => Engine.RequestQuit(0));
        // A machine without a vibration motor has nothing to switch.
        VibrationSwitch?.Transform.Parent?.SceneObject.SetActive(Settings?.HasVibration ?? true);
        Layout();
        Refresh();
        LevelPause.Instance(Engine)?.Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LevelPause.Instance(Engine)?.Refresh();
    }

    // A setting the player changed is on the disk at once: a run that ends without quitting (a crash, a power cut, a
    // killed process) keeps it, as it keeps a win.
    private void Change(Func<IPlayerSettings, bool> differs, Action<IPlayerSettings> toggle)
    {
        if (Settings is not { } s || !differs(s)) return;
        toggle(s);
        s.SaveProgress();
    }

    /// <summary>Stacks the shown rows from the top and fits the panel around them.</summary>
    public void Layout()
    {
        var y = RowsTop;
        for (var i = 0; i < Rows.Count; i++)
        {
            if (!Rows[i].SceneObject.ActiveSelf) continue;
            var height = i < RowHeights.Count ? RowHeights[i] : 150;
            Rows[i].AnchoredPosition = new System.Numerics.Vector2(Rows[i].AnchoredPosition.X, -y);
            y += height;
        }
        if (Panel != null) Panel.SizeDelta = new System.Numerics.Vector2(Panel.SizeDelta.X, y + BottomRoom);
    }

    /// <summary>Shows the stored settings on the switches.</summary>
    public void Refresh()
    {
        if (LanguageName != null && Localization.Instance(Engine) is { LanguageList.Count: > 0 } table) LanguageName.Text = table.GetCurrentLanguageName();
        FullscreenSwitch?.SetIsOnWithoutNotify(Engine.Screen.FullscreenRequest ?? Engine.Screen.IsFullscreen);
        if (Settings is not { } s) return;
        MusicSwitch?.SetIsOnWithoutNotify(!s.IsMuted);
        SoundEffectsSwitch?.SetIsOnWithoutNotify(!s.IsSFXMuted);
        VibrationSwitch?.SetIsOnWithoutNotify(s.IsVibrationEnabled);
        TipsBannerSwitch?.SetIsOnWithoutNotify(s.IsTipsBannerEnabled);
    }

    protected override void OnUpdate()
    {
        // F11 switches full screen while the window is open too.
        FullscreenSwitch?.SetIsOnWithoutNotify(Engine.Screen.FullscreenRequest ?? Engine.Screen.IsFullscreen);
    }

    /// <summary>Pops the window out, then unloads it.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        Hide(() => WindowManager.UnloadWindow(Engine, this, null));
    }

    public override void Show(Action? callback)
    {
        Backdrop?.FadeIn(BackdropOpacity, ShowSeconds);
        if (Panel != null) Panel.ScaleIn(ShowSeconds).OnComplete(callback);
        else callback?.Invoke();
    }

    public override void Hide(Action? callback)
    {
        Backdrop?.FadeOut(HideSeconds);
        if (Panel != null) Panel.ScaleOut(HideSeconds).OnComplete(callback);
        else callback?.Invoke();
    }
}
