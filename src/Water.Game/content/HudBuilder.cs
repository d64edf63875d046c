using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Builds the level screens of the scene "Game" under a UI canvas laid out for 1080 × 1920: the HUD (the level
/// label top left; the hint, restart and settings buttons top right; the ink gauge of five pencils below the
/// timer, which spans 260 to 480 units from the top) and the controller that wakes the screens. Call it while the scene is built.
/// </summary>
public static class HudBuilder
{
    public const int GaugeIcons = 5;

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private const float ButtonSize = 136;
    private const float Margin = 40;

    public static readonly Color Ink = Color.FromHex("#3949AB");
    public static readonly Color RestartColor = Color.FromHex("#FF7043");
    public static readonly Color HintColor = Color.FromHex("#FFB300");
    public static readonly Color SettingsColor = Color.FromHex("#5C6BC0");
    public static readonly Color SelectColor = Color.FromHex("#26A69A");

    /// <summary>
    /// Builds the HUD with its restart and hint buttons bound to the given actions, and the screens' controller
    /// holding it; set the controller's other screens before the scene's creation calls run.
    /// </summary>
    public static MainUIController BuildScreens(GameEngine engine, Transform canvasParent, Action onRestart, Action onHint)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SettingsWindowTemplate.Register(engine);
        LevelSelectWindowTemplate.Register(engine);

        var icons = HudIcons.For(engine);
        var root = engine.CreateUIObject("In-Game UI", canvasParent);
        root.RectTransform!.Stretch();
        var (levelFrame, levelText) = LevelLabel(engine, root.Transform);
        var setting = RoundButton(engine, root.Transform, "Button Setting", new Vector2(-Margin, -50), SettingsColor, icons.Settings);
        var restart = RoundButton(engine, root.Transform, "Button Restart", new Vector2(-Margin - (ButtonSize + 24), -50), RestartColor, icons.Restart);
        var hint = RoundButton(engine, root.Transform, "Button Hint", new Vector2(-Margin - 2 * (ButtonSize + 24), -50), HintColor, icons.Hint);
        var select = RoundButton(engine, root.Transform, "Button Levels", new Vector2(-Margin - 3 * (ButtonSize + 24), -50), SelectColor,
            SelectIcons.For(engine).Grid);
        var (gauge, pencils) = Gauge(engine, root.Transform, icons);
        var (toast, toastText) = Toast(engine, root.Transform);
        var keyHint = KeyHint(engine, root.Transform);
        var (lossBanner, lossText) = LossBanner(engine, root.Transform);

        restart.OnClick.AddListener(onRestart);
        hint.OnClick.AddListener(onHint);
        setting.OnClick.AddListener(() => SettingsWindow.Open(engine));
        select.OnClick.AddListener(() => LevelSelectWindow.Open(engine));
        KeyShortcut.Add(root, setting, Key.Escape);
        KeyShortcut.Add(root, select, Key.L);
        KeyShortcut.Add(root, restart, Key.R);

        var hud = root.AddComponent<InGameUIController>(h =>
        {
            h.RectButtonSetting = setting.SceneObject.RectTransform;
            h.RectButtonRestart = restart.SceneObject.RectTransform;
            h.RectButtonHint = hint.SceneObject.RectTransform;
            h.RectButtonLevels = select.SceneObject.RectTransform;
            h.RectLevel = levelFrame;
            h.TextLevel = levelText;
            h.RectPencilUI = gauge;
            h.PencilUIList = pencils;
            h.Toast = toast;
            h.ToastText = toastText;
            h.KeyHint = keyHint;
            h.LossBanner = lossBanner;
            h.LossText = lossText;
        });
        // The screens' controller wakes the HUD, so the HUD's creation steps run once the scene is complete.
        root.SetActive(false);

        var main = engine.CreateUIObject("Main UI", canvasParent);
        return main.AddComponent<MainUIController>(m => m.InGameUIController = hud);
    }

    private static (RectTransform Frame, Label Text) LevelLabel(GameEngine engine, Transform parent)
    {
        var frame = engine.CreateUIObject("Level", parent);
        frame.RectTransform!.Anchor(TopLeft, new Vector2(Margin, -50), new Vector2(320, 124));
        UiParts.Rounded(frame, new Color(1, 1, 1, 0.94f), 62, 7, Ink);
        var text = UiParts.LocalText(engine, frame.Transform, InGameUIController.LevelTextId, 62, Ink);
        // Clear of the frame's round ends: a long name (a players' level's high number, a file's name) shrinks within them.
        text.SceneObject.RectTransform!.SizeDelta = new Vector2(-56, 0);
        text.GetComponent<LocalizedText>()!.SetData("n", 1);
        return (frame.RectTransform, text);
    }

    /// <summary>A round button with a darker lip below it and a white glyph.</summary>
    internal static ButtonEx RoundButton(GameEngine engine, Transform parent, string name, Vector2 position, Color color, Texture glyph)
    {
        var o = engine.CreateUIObject(name, parent);
        o.RectTransform!.Anchor(TopRight, position, new Vector2(ButtonSize, ButtonSize));
        o.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = Darker(color, 0.72f);
        });
        var faceObject = engine.CreateUIObject("Face", o.Transform);
        faceObject.RectTransform!.Stretch();
        faceObject.RectTransform.SizeDelta = new Vector2(0, -10);
        faceObject.RectTransform.AnchoredPosition = new Vector2(0, 5);
        var face = faceObject.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = color;
            i.OutlineWidth = 7;
            i.OutlineColor = Color.White;
        });
        var icon = engine.CreateUIObject("Icon", faceObject.Transform);
        icon.RectTransform!.Stretch();
        icon.RectTransform.SizeDelta = new Vector2(-36, -36);
        icon.AddComponent<Image>(i =>
        {
            i.Texture = glyph;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        return o.AddComponent<ButtonEx>(b =>
        {
            b.TargetGraphic = face;
            // After a win the buttons only stop reacting; they keep their look under the result screen.
            b.DisabledTint = Color.White;
        });
    }

    private static (RectTransform Gauge, List<PencilUI> Pencils) Gauge(GameEngine engine, Transform parent, HudIconSet icons)
    {
        var gauge = engine.CreateUIObject("Pencil Gauge", parent);
        gauge.RectTransform!.Anchor(TopCentre, new Vector2(0, -500), new Vector2(GaugeIcons * 92, 100));
        gauge.AddComponent<CenteredRow>(r => r.Spacing = 92);
        var unused = icons.Pencil;
        var used = icons.PencilSpent;
        var pencils = new List<PencilUI>();
        for (var i = 0; i < GaugeIcons; i++)
        {
            var o = engine.CreateUIObject($"Pencil {i}", gauge.Transform);
            o.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
            var image = o.AddComponent<Image>(im =>
            {
                im.Texture = unused;
                im.PreserveAspect = true;
                im.RaycastTarget = false;
            });
            pencils.Add(o.AddComponent<PencilUI>(p =>
            {
                p.IconPencil = image;
                p.UnusedPencilSprite = unused;
                p.UsedPencilSprite = used;
            }));
        }
        return (gauge.RectTransform, pencils);
    }

    /// <summary>A dark rounded pill low on the screen for short messages; it never catches the pointer.</summary>
    private static (CanvasGroup Group, Label Text) Toast(GameEngine engine, Transform parent)
    {
        var o = engine.CreateUIObject("Toast", parent);
        o.RectTransform!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(900, 120));
        var group = o.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        UiParts.Rounded(o, new Color(0.1f, 0.12f, 0.25f, 0.82f), 60);
        var text = UiParts.Text(engine, o.Transform, "", 50, Color.White);
        text.SceneObject.RectTransform!.SizeDelta = new Vector2(-60, -20);
        return (group, text);
    }

    /// <summary>The card that says why a level was lost, in the middle of the screen; it never catches the pointer.</summary>
    private static (RectTransform Banner, Label Text) LossBanner(GameEngine engine, Transform parent)
    {
        var o = UiParts.Element(engine, parent, "Loss Banner", new Vector2(0, 120), new Vector2(760, 300));
        UiParts.Rounded(o, Color.FromHex("#E53935"), 60, 8, Color.White);
        var title = UiParts.Element(engine, o.Transform, "Reason", new Vector2(0, 36), new Vector2(680, 150));
        var text = UiParts.LocalText(engine, title.Transform, GameController.OutOfTimeTextId, 120, Color.White, new Color(0.5f, 0, 0, 0.45f));
        var again = UiParts.Element(engine, o.Transform, "Again", new Vector2(0, -88), new Vector2(680, 70));
        UiParts.LocalText(engine, again.Transform, LossSubtitleTextId, 46, new Color(1, 1, 1, 0.92f));
        return (o.RectTransform!, text);
    }

    /// <summary>The line under the reason of a loss.</summary>
    public const string LossSubtitleTextId = "loss_again";

    private static Label KeyHint(GameEngine engine, Transform parent)
    {
        var o = engine.CreateUIObject("Key Hint", parent);
        o.RectTransform!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(900, 70));
        return o.AddComponent<Label>(l =>
        {
            l.FontSize = 42;
            l.Color = Color.White;
            l.ShadowColor = new Color(0, 0, 0, 0.45f);
            l.RaycastTarget = false;
        });
    }

    internal static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
