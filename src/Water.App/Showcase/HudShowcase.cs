using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.Tweening;
using Water.Engine.UI;

namespace Water.App;

/// <summary>
/// The in-game HUD over a backdrop in the game's colours: level 12, a gauge of five pencils with two spent, the
/// timer showing its last seconds; with <c>settings</c> the settings window is open on top. The buttons react
/// (restart and hint punch the timer), and the settings button opens the window over in-memory settings.
/// </summary>
public static class HudShowcase
{
    public const string SceneName = "HUD Showcase";
    public const long Level = 12;

    public static void Install(GameEngine engine, bool openSettings) =>
        engine.Scenes.Register(SceneName, _ => Build(engine, openSettings));

    private static void Build(GameEngine engine, bool openSettings)
    {
        ShowcaseCamera.Create(engine, new Color(0.62f, 0.8f, 0.9f));
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -6.5f, 0);
        floor.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.RoundedRectangle;
            s.Size = new Vector2(7, 0.5f);
            s.CornerRadius = 0.25f;
            s.FillColor = Color.FromHex("#8D6E63");
        });

        var ui = engine.CreateUIObject("Level UI");
        ui.AddComponent<Canvas>(c => c.SortingOrder = 10);
        ui.RectTransform!.Stretch();
        var timer = Timer(engine, ui.Transform);
        var screens = HudBuilder.BuildScreens(engine, ui.Transform,
            () => timer.PunchScale(new Vector3(0.2f), 0.3f, 2).SetUnscaled(),
            () => timer.PunchScale(new Vector3(-0.2f), 0.3f, 2).SetUnscaled());

        engine.CreateObject("Windows").AddComponent<WindowQueue>();
        engine.CreateObject("Demo").AddComponent<Demo>(d =>
        {
            d.Hud = screens.InGameUIController!;
            d.OpenSettings = openSettings;
        });
    }

    private static Transform Timer(GameEngine engine, Transform parent)
    {
        var (rect, text) = GameScene.TimerDisplay(engine, parent);
        text.Text = "3";
        return rect.Transform;
    }

    /// <summary>Plays the level controller's part, and hands the settings window its settings.</summary>
    private sealed class Demo : Component
    {
        private readonly MemorySettings settings = new();

        public InGameUIController Hud { get; set; } = null!;
        public bool OpenSettings { get; set; }

        protected override void OnStart()
        {
            Hud.SetLevel(Level);
            Hud.SetupPencilUI(HudBuilder.GaugeIcons);
            Hud.AnimateShowPencilUI();
            Hud.SetPencilUIDrawCount(1);
            Hud.SetPencilUIDrawCount(2);
            if (OpenSettings) SettingsWindow.Open(Engine);
        }

        protected override void OnUpdate()
        {
            if (SettingsWindow.Instance(Engine) is { Settings: null } window)
            {
                window.Settings = settings;
                window.Refresh();
            }
        }
    }

    private sealed class MemorySettings : IPlayerSettings
    {
        public bool IsMuted { get; private set; }
        public bool IsSFXMuted { get; private set; } = true;
        public bool IsVibrationEnabled { get; private set; } = true;
        public void ToggleMuteMusic() => IsMuted = !IsMuted;
        public void ToggleMuteSFX() => IsSFXMuted = !IsSFXMuted;
        public bool IsTipsBannerEnabled { get; private set; } = true;
        public void ToggleVibration() => IsVibrationEnabled = !IsVibrationEnabled;
        public void ToggleTipsBanner() => IsTipsBannerEnabled = !IsTipsBannerEnabled;
    }
}
