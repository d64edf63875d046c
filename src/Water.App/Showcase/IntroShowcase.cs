using System.Collections;
using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water.App;

/// <summary>
/// The new-item introduction of the bottle popping in over the in-game HUD: level 7 has just been won, so the
/// selected level is 8, the bottle's (another level with an entry shows that entry). OK fades nothing here and only
/// logs that it was pressed.
/// </summary>
public static class IntroShowcase
{
    public const string SceneName = "Intro Showcase";
    public const long BottleLevel = 8;

    // The showcase keeps nothing: the store is only there because the list is read against the selected level.
    private const string StoreKey = "showcase-intro-k";
    private const string StoreBlobKey = "showcase-intro-b";

    public static void Install(GameEngine engine, long level = BottleLevel) => engine.Scenes.Register(SceneName, _ => Build(engine, level));

    private static void Build(GameEngine engine, long level)
    {
        if (!SecurePrefs.IsInitialized) SecurePrefs.Init(StoreKey, StoreBlobKey);
        Level.Select(level);

        ShowcaseCamera.Create(engine, Backdrop.Bottom);
        Backdrop.Build(engine);
        var ui = engine.CreateUIObject("Level UI");
        ui.AddComponent<Canvas>(c => c.SortingOrder = 10);
        ui.RectTransform!.Stretch();
        var screens = HudBuilder.BuildScreens(engine, ui.Transform, () => { }, () => { });
        var (controller, screen) = IntroScreenBuilder.Build(engine, ui.Transform, () => engine.Log.Info("Intro showcase: OK pressed."));
        screens.IntroduceNewItemUIController = screen;
        engine.CreateObject("Demo").AddComponent<Demo>(d =>
        {
            d.Hud = screens.InGameUIController!;
            d.Controller = controller;
            d.Level = level;
        });
    }

    /// <summary>Plays the result screen's part: the level after the win introduces an item, so it is shown.</summary>
    private sealed class Demo : Component
    {
        public InGameUIController Hud { get; set; } = null!;
        public NewItemController Controller { get; set; } = null!;
        public long Level { get; set; }

        protected override void OnStart()
        {
            Hud.SetLevel(Level - 1);
            Hud.SetupPencilUI(3);
            StartRoutine(ShowWhenReady());
        }

        // The list finds its next entry when it first runs; the introduction follows a frame later.
        private IEnumerator ShowWhenReady()
        {
            yield return null;
            if (Controller.IsNewItemIntroduced(Level)) Controller.ShowNewItem(null);
        }
    }
}
