using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water.App;

/// <summary>
/// The result screen popped in over the HUD for level 12: the smiling glass, the progress bar of levels 9 to 16
/// filling up to 12, and the marker of a new item at level 14. Next and retry play the screen again.
/// </summary>
public static class ResultShowcase
{
    public const string SceneName = "Result Showcase";
    public const long Level = 12;
    public const int NewItemLevel = 14;

    public static void Install(GameEngine engine)
    {
        // The level selection lives in the secure store; the showcase keeps it in memory only.
        if (!SecurePrefs.IsInitialized) SecurePrefs.Init("showcase-0123456789abcdef0123456", "showcase-0123456");
        Water.Level.Select(Level);
        engine.Scenes.Register(SceneName, _ => Build(engine));
    }

    private static void Build(GameEngine engine)
    {
        ShowcaseCamera.Create(engine, Backdrop.Bottom);
        Backdrop.Build(engine);

        var ui = engine.CreateUIObject("Level UI");
        ui.AddComponent<Canvas>(c => c.SortingOrder = 10);
        ui.RectTransform!.Stretch();
        var screens = HudBuilder.BuildScreens(engine, ui.Transform, () => { }, () => { });
        var result = ResultScreenBuilder.BuildScreen(engine, ui.Transform);
        screens.ResultUIController = result.SceneObject;

        engine.CreateObject(nameof(NewItemController)).AddComponent<NewItemController>(n =>
            n.NewItemData = [new NewItemData { ItemNames = NewItems.BottleName, UnlockedLevel = NewItemLevel }]);
        engine.CreateObject("Demo").AddComponent<Demo>(d =>
        {
            d.Hud = screens.InGameUIController!;
            d.Result = result;
        });
    }

    /// <summary>Plays the level controller's part: the HUD of level 12, then the win.</summary>
    private sealed class Demo : Component
    {
        public InGameUIController Hud { get; set; } = null!;
        public ResultUIController Result { get; set; } = null!;

        protected override void OnStart()
        {
            Hud.SetLevel(Level);
            Hud.SetupPencilUI(HudBuilder.GaugeIcons);
            Hud.SetPencilUIDrawCount(1);
            Hud.DisableButtons();
            Result.ButtonNext?.OnClick.AddListener(Replay);
            Result.ButtonRetry?.OnClick.AddListener(Replay);
            // Two strokes in a level of one hint line: two stars of three.
            Result.SetStars(new StarResult(2, 1, 2, 1));
            Result.Show(Level);
        }

        private void Replay()
        {
            Result.Hide();
            Result.Show(Level);
        }
    }
}
