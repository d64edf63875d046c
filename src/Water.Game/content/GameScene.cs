using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// The scene "Game", built anew for every level: the stage, the level controller, the timer, the main camera, the
/// background and the level UI. The draw controller, the HUD and the result screen plug into the controller's
/// <see cref="GameController.DrawController"/>, <see cref="GameController.Hud"/> and <see cref="GameController.ResultScreen"/>.
/// </summary>
public static class GameScene
{
    public static readonly Vector2 ViewSize = new(10, 16);

    /// <summary>The text entries of the retry and next buttons (here and on the result screen).</summary>
    public const string RetryTextId = "button_retry";
    public const string NextTextId = "button_next";

    public static void Register(GameEngine engine) => engine.Scenes.Register(GameController.GameSceneName, _ => Build(engine));

    private static void Build(GameEngine engine)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.62f, 0.8f, 0.9f));
        cameraObject.AddComponent<CameraEx>(c =>
        {
            c.TargetCamera = camera;
            c.ViewSize = ViewSize;
        });

        Backdrop.Build(engine);
        var backgroundObject = engine.CreateObject("Background");
        var sprite = backgroundObject.AddComponent<SpriteRenderer>(s => s.SortingOrder = -1000);
        backgroundObject.AddComponent<BackgroundController>(b => b.Background = sprite);

        var stage = engine.CreateObject("Stage").AddComponent<Stage>();
        var boundaries = new[] { Wall(engine, "Wall Left", -ViewSize.X / 2 - 0.5f), Wall(engine, "Wall Right", ViewSize.X / 2 + 0.5f) };

        var ui = engine.CreateUIObject("Level UI");
        ui.AddComponent<Canvas>(c => c.SortingOrder = 10);
        ui.RectTransform!.Stretch();
        // Everything of the level UI lies on the usable part of the screen, clear of the banner's strip.
        var safe = engine.CreateUIObject("Safe Area", ui.Transform);
        safe.RectTransform!.Stretch();
        safe.AddComponent<SafeArea>();
        var (timerRect, timerText) = TimerDisplay(engine, safe.Transform);
        var (errorPanel, retry, next) = ErrorPanel(engine, safe.Transform);

        var draw = DrawingTemplates.Build(engine);

        var controllerObject = engine.CreateObject(nameof(GameController));
        var game = controllerObject.AddComponent<GameController>(g =>
        {
            g.Stage = stage;
            g.DrawController = draw;
            g.Boundaries = boundaries;
            g.ErrorPanel = errorPanel;
        });
        // Time stands still while the first stroke is drawn (the glasses look shocked, a shown hint stays touchable);
        // the water starts once that stroke has become a line body, after its hint check. A click without a drag
        // makes no line and starts nothing. Later strokes are drawn while the water runs.
        draw.OnLineFinished.AddListener(_ => game.StartSimulation());
        var screens = HudBuilder.BuildScreens(engine, safe.Transform, game.Retry, game.ButtonHint_OnClick);
        game.Hud = screens.InGameUIController;
        TutorialBuilder.Build(engine, safe.Transform, game, draw, screens.InGameUIController!);
        screens.ResultUIController = ResultScreenBuilder.Build(engine, safe.Transform, game).SceneObject;
        screens.IntroduceNewItemUIController = IntroScreenBuilder.Build(engine, safe.Transform, game).Screen;
        ChapterDoneBuilder.Build(engine, safe.Transform, game);
        retry.OnClick.AddListener(game.Retry);
        next.OnClick.AddListener(game.SkipLevel);

        engine.CreateObject(nameof(LevelPause)).AddComponent<LevelPause>();
        engine.CreateObject(nameof(KeyboardFocus)).AddComponent<KeyboardFocus>();
        engine.CreateObject(nameof(StrokeUndo)).AddComponent<StrokeUndo>(u =>
        {
            u.Game = game;
            u.Draw = draw;
            u.Hud = screens.InGameUIController;
        });
        game.Timer = engine.CreateObject(nameof(TimerController)).AddComponent<TimerController>(t =>
        {
            t.Game = game;
            t.RectTimer = timerRect;
            t.TextTimer = timerText;
        });
    }

    private static SceneObject Wall(GameEngine engine, string name, float x)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 40, 1));
        o.SetActive(false);
        return o;
    }

    /// <summary>The level timer's round badge at the top centre, and its seconds label.</summary>
    public static (SceneObject Rect, Label Text) TimerDisplay(GameEngine engine, Transform parent)
    {
        var rect = engine.CreateUIObject("Timer", parent);
        rect.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(220, 220));
        rect.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 110;
            i.Color = new Color(0.93f, 0.33f, 0.3f, 0.9f);
            i.RaycastTarget = false;
        });
        var textObject = engine.CreateUIObject("Seconds", rect.Transform);
        textObject.RectTransform!.Stretch();
        var text = textObject.AddComponent<Label>(l =>
        {
            l.FontSize = 140;
            l.Color = Color.White;
            l.RaycastTarget = false;
        });
        return (rect, text);
    }

    private static (LevelErrorPanel Panel, ButtonEx Retry, ButtonEx Next) ErrorPanel(GameEngine engine, Transform parent)
    {
        var o = engine.CreateUIObject("Level Error", parent);
        o.RectTransform!.Anchor(UiParts.Centre, Vector2.Zero, new Vector2(900, 700));
        UiParts.Rounded(o, Color.White, 64, 8, HudBuilder.RestartColor, raycast: true);
        var title = ErrorLine(engine, o.Transform, "Title", -85, 100, 68, ErrorTitleColor);
        title.ShrinkToFit = true;
        UiParts.Localize(title, LevelErrorPanel.TextId);
        var help = ErrorLine(engine, o.Transform, "Help", -210, 130, 38, ErrorHelpColor);
        UiParts.Localize(help, LevelErrorPanel.HelpTextId);
        var reason = ErrorLine(engine, o.Transform, "Reason", -350, 120, 30, ErrorReasonColor);
        var panel = o.AddComponent<LevelErrorPanel>(p =>
        {
            p.Title = title;
            p.Reason = reason;
        });
        var retry = SettingsWindowTemplate.FooterButton(engine, o.Transform, "Retry", new Vector2(-210, 70), HudBuilder.RestartColor, RetryTextId, 56);
        var next = SettingsWindowTemplate.FooterButton(engine, o.Transform, "Next", new Vector2(210, 70), HudBuilder.SelectColor, NextTextId, 56);
        o.SetActive(false);
        return (panel, retry, next);
    }

    private static readonly Color ErrorTitleColor = Color.FromHex("#37474F");
    private static readonly Color ErrorHelpColor = Color.FromHex("#546E7A");
    private static readonly Color ErrorReasonColor = Color.FromHex("#90A4AE");

    /// <summary>A wrapped line of the error panel, <paramref name="top"/> from the card's top edge to its centre.</summary>
    private static Label ErrorLine(GameEngine engine, Transform card, string name, float top, float height, float fontSize, Color color)
    {
        var o = engine.CreateUIObject(name, card);
        o.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(0, top), new Vector2(800, height));
        return o.AddComponent<Label>(l =>
        {
            l.FontSize = fontSize;
            l.WordWrap = true;
            l.ShrinkToFit = true;
            l.Color = color;
            l.RaycastTarget = false;
        });
    }
}
