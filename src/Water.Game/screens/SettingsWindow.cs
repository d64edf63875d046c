using Water.Engine;
using Water.Foundation;

namespace Water;

/// <summary>
/// The settings window ("UI/Window/Settings"): switches for the music, the sound effects and vibration over the
/// player's stored settings, a language button that puts the next language in force (every label follows at once)
/// and stores it as the player's choice, and a close button. Pops in over a dimmed screen and pops out when closed. One at a time.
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
    public Button? CloseButton { get; set; }

    /// <summary>Switches to the next language; <see cref="LanguageName"/> shows the language in force.</summary>
    public Button? LanguageButton { get; set; }
    public Label? LanguageName { get; set; }

    /// <summary>Opens the window unless it is open or on its way already.</summary>
    public static void Open(GameEngine engine) => WindowManager.LoadWindow(engine, WindowName, null);

    protected override void OnCreate()
    {
        base.OnCreate();
        Settings ??= OrvoController.Existing(Engine);
        MusicSwitch?.OnValueChanged.AddListener(on => { if (Settings is { } s && s.IsMuted == on) s.ToggleMuteMusic(); });
        SoundEffectsSwitch?.OnValueChanged.AddListener(on => { if (Settings is { } s && s.IsSFXMuted == on) s.ToggleMuteSFX(); });
        VibrationSwitch?.OnValueChanged.AddListener(on => { if (Settings is { } s && s.IsVibrationEnabled != on) s.ToggleVibration(); });
        CloseButton?.OnClick.AddListener(Close);
        LanguageButton?.OnClick.AddListener(() =>
        {
            GameTexts.ChooseNext(Engine);
            Refresh();
        });
        Refresh();
    }

    /// <summary>Shows the stored settings on the switches.</summary>
    public void Refresh()
    {
        if (LanguageName != null && Localization.Instance(Engine) is { LanguageList.Count: > 0 } table) LanguageName.Text = table.GetCurrentLanguageName();
        if (Settings is not { } s) return;
        MusicSwitch?.SetIsOnWithoutNotify(!s.IsMuted);
        SoundEffectsSwitch?.SetIsOnWithoutNotify(!s.IsSFXMuted);
        VibrationSwitch?.SetIsOnWithoutNotify(s.IsVibrationEnabled);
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
