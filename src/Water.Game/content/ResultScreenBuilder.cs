using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Builds the result screen of the scene "Game" under its UI canvas (1080 × 1920): a dimmed background, a rounded
/// board under a "完成！" ribbon with the level label, the result glass smiling in its own view, the unlock progress
/// bar of eight tiles, and the retry ("重试") and next ("下一关") buttons. The screen is built inactive; the screens'
/// controller wakes it.
/// </summary>
public static class ResultScreenBuilder
{
    public static readonly Vector2 BoardSize = new(920, 1180);
    public static readonly Vector2 BoardPosition = new(0, -30);

    public static readonly Color Dim = new(0.08f, 0.1f, 0.3f, 0.6f);
    public static readonly Color BoardLip = Color.FromHex("#C5CAE9");
    public static readonly Color RibbonColor = Color.FromHex("#FFB300");
    public static readonly Color RibbonShade = Color.FromHex("#F57C00");
    public static readonly Color NextColor = Color.FromHex("#43A047");
    public static readonly Color RetryColor = HudBuilder.RestartColor;

    private static readonly Vector2 GlassPosition = new(0, 170);
    private const float GlassSize = 430;

    /// <summary>The completion ribbon's text entry.</summary>
    public const string CompletedTextId = "result_completed";
    private static readonly Vector2 ProgressPosition = new(0, -250);
    private const float ButtonsY = -450;
    private const float ButtonHeight = 150;

    /// <summary>Builds the screen bound to <paramref name="game"/> and makes it the level controller's <see cref="GameController.ResultScreen"/>.</summary>
    public static ResultUIController Build(GameEngine engine, Transform canvasParent, GameController game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var screen = BuildScreen(engine, canvasParent);
        screen.Game = game;
        game.ResultScreen = screen;
        return screen;
    }

    /// <summary>Builds the screen and its result glass; its buttons drive the scene's level controller.</summary>
    public static ResultUIController BuildScreen(GameEngine engine, Transform canvasParent)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RewardItemTemplate.Register(engine);
        CurrencyTemplates.Register(engine);
        var icons = ResultIcons.For(engine);
        var glass = ResultGlassBuilder.Build(engine);

        var root = engine.CreateUIObject("Result UI", canvasParent);
        root.RectTransform!.Stretch();
        var background = UiParts.Fill(engine, root.Transform, "Background");
        // The dim catches every press, so nothing under the screen reacts.
        background.AddComponent<Image>(i => i.Color = Dim);

        var board = UiParts.Element(engine, root.Transform, "Board", BoardPosition, BoardSize);
        UiParts.Rounded(board, BoardLip, 64, raycast: true);
        var panel = UiParts.Fill(engine, board.Transform, "Panel");
        panel.RectTransform!.SizeDelta = new Vector2(0, -16);
        panel.RectTransform.AnchoredPosition = new Vector2(0, 8);
        UiParts.Rounded(panel, Color.White, 60);

        // As wide as the star counter beside it leaves free: a long name ("我的关卡 12345") shrinks before it reaches it.
        var levelObject = UiParts.Element(engine, board.Transform, "Level", new Vector2(0, 420), new Vector2(440, 96));
        var level = UiParts.LocalText(engine, levelObject.Transform, ResultUIController.LevelTextId, 72, HudBuilder.Ink);
        level.GetComponent<LocalizedText>()!.SetData("n", 1);

        var view = UiParts.Element(engine, board.Transform, "Result Glass", GlassPosition, new Vector2(GlassSize));
        view.AddComponent<Image>(i =>
        {
            i.Texture = ResultGlassBuilder.Target(engine);
            i.RaycastTarget = false;
        });

        var progress = ProgressBarBuilder.Build(engine, board.Transform, ProgressPosition, icons.Check);
        var retry = PillButton(engine, board.Transform, "Button Retry", new Vector2(-230, ButtonsY), 320, RetryColor, GameScene.RetryTextId,
            HudIcons.For(engine).Restart, iconFirst: true);
        var next = PillButton(engine, board.Transform, "Button Next", new Vector2(170, ButtonsY), 440, NextColor, GameScene.NextTextId,
            icons.Next, iconFirst: false);
        var (banner, stars) = Banner(engine, board.Transform, icons.Star);
        var ruleObject = UiParts.Element(engine, board.Transform, "Star Rule", StarRulePosition, new Vector2(820, 60));
        var rule = UiParts.Text(engine, ruleObject.Transform, "", 46, StarRuleColor, new Color(0, 0, 0, 0.35f));
        // Under the board, so the line pops in with it.
        var keysObject = UiParts.Element(engine, board.Transform, "Key Hints", new Vector2(0, -BoardSize.Y / 2 - 125), new Vector2(1000, 60));
        UiParts.LocalText(engine, keysObject.Transform, KeyHintsTextId, 38, Color.White, new Color(0, 0, 0, 0.35f));
        var counter = StarCounterPill(engine, board.Transform, icons.Star);

        var screen = root.AddComponent<ResultUIController>(r =>
        {
            r.RectBackground = background.RectTransform;
            r.RectBoard = board.RectTransform;
            r.RectCompleted = banner;
            r.TextLevel = level;
            r.Progress = progress;
            r.ButtonNext = next;
            r.ButtonRetry = retry;
            r.RewardItemTemplate = RewardItemTemplate.Path;
            r.ResultUiClip = GameAudio.Result;
            r.ResultGlass = glass;
            r.StarImages = stars;
            r.TextStarRule = rule;
        });
        root.AddComponent<ResultStarFlight>(f =>
        {
            f.Screen = screen;
            f.Counter = counter;
            f.Origin = stars[1].RectTransform;
        });
        KeyShortcut.Add(root, next, Key.Enter, Key.Space);
        KeyShortcut.Add(root, retry, Key.R);
        // The screens' controller wakes the screen, so its creation steps run once the scene is complete.
        root.SetActive(false);
        return screen;
    }

    /// <summary>The small line of keys under the board.</summary>
    public const string KeyHintsTextId = "result_keys";

    // Under the board, on the dimmed screen: the board itself is full.
    private static readonly Vector2 StarRulePosition = new(0, -BoardSize.Y / 2 - 55);
    private static readonly Color StarRuleColor = Color.White;

    /// <summary>The star counter in the board's top right corner, beside the level: a pill with a star and the player's star total.</summary>
    private static StarCounter StarCounterPill(GameEngine engine, Transform board, Texture star)
    {
        var o = UiParts.Element(engine, board, "Star Counter", new Vector2(330, 420), new Vector2(210, 100));
        UiParts.Rounded(o, Color.FromHex("#FFF3D6"), 50, 4, Color.FromHex("#FFD180"));
        var icon = UiParts.Picture(engine, o.Transform, "Star", star, new Vector2(-56, 3), new Vector2(76));
        var countObject = UiParts.Element(engine, o.Transform, "Count", new Vector2(34, 2), new Vector2(120, 90));
        var count = UiParts.Text(engine, countObject.Transform, "0", 60, HudBuilder.Ink);
        count.ShrinkToFit = true;
        return o.AddComponent<StarCounter>(c =>
        {
            c.ValueText = count;
            c.Marker = icon.RectTransform;
        });
    }

    /// <summary>The "完成！" ribbon across the board's top edge, its tails folded behind, three stars above (left to right).</summary>
    private static (RectTransform Banner, Image[] Stars) Banner(GameEngine engine, Transform board, Texture star)
    {
        var o = UiParts.Element(engine, board, "Completed", new Vector2(0, BoardSize.Y / 2 - 20), new Vector2(700, 150));
        foreach (var side in new[] { -1f, 1f })
        {
            var tail = UiParts.Element(engine, o.Transform, "Tail", new Vector2(side * 330, -26), new Vector2(170, 112));
            UiParts.Rounded(tail, RibbonShade, 30, 6, Color.White);
        }
        var lip = UiParts.Fill(engine, o.Transform, "Lip");
        UiParts.Rounded(lip, RibbonShade, 48);
        var face = UiParts.Fill(engine, o.Transform, "Ribbon");
        face.RectTransform!.SizeDelta = new Vector2(0, -12);
        face.RectTransform.AnchoredPosition = new Vector2(0, 6);
        UiParts.Rounded(face, RibbonColor, 44, 7, Color.White);
        UiParts.LocalText(engine, face.Transform, CompletedTextId, 96, Color.White, new Color(0.75f, 0.35f, 0f, 0.6f));

        var left = UiParts.Picture(engine, o.Transform, "Star Left", star, new Vector2(-170, 120), new Vector2(104));
        left.Transform.LocalEulerAngles = new Vector3(0, 0, 14);
        var middle = UiParts.Picture(engine, o.Transform, "Star Middle", star, new Vector2(0, 150), new Vector2(136));
        var right = UiParts.Picture(engine, o.Transform, "Star Right", star, new Vector2(170, 120), new Vector2(104));
        right.Transform.LocalEulerAngles = new Vector3(0, 0, -14);
        return (o.RectTransform!, [left, middle, right]);
    }

    /// <summary>A pill button with a darker lip below it, a white label (the text entry <paramref name="textId"/>) and a white glyph beside it.</summary>
    private static ButtonEx PillButton(GameEngine engine, Transform parent, string name, Vector2 position, float width, Color color,
        string textId, Texture glyph, bool iconFirst)
    {
        var o = UiParts.Element(engine, parent, name, position, new Vector2(width, ButtonHeight));
        var face = UiParts.LippedPill(engine, o, color, 0.72f, lip: 6, outline: 7);
        var faceObject = face.SceneObject;

        var labelObject = engine.CreateUIObject("Label", faceObject.Transform);
        labelObject.RectTransform!.Anchor(UiParts.Centre, Vector2.Zero, new Vector2(width, ButtonHeight - 30));
        var label = labelObject.AddComponent<Label>(l =>
        {
            l.FontSize = 64;
            l.Color = Color.White;
            l.ShadowColor = new Color(0, 0, 0, 0.2f);
            l.ShrinkToFit = true;
            l.RaycastTarget = false;
        });
        var icon = UiParts.Picture(engine, faceObject.Transform, "Icon", glyph, Vector2.Zero, new Vector2(PillGlyphSize));
        var pair = faceObject.AddComponent<LabelBesideIcon>(p =>
        {
            p.Label = label;
            p.Icon = icon.SceneObject.RectTransform;
            p.IconFirst = iconFirst;
            p.MaxTextWidth = width - PillGlyphSize - PillGap - 80;
        });
        UiParts.Localize(label, textId);
        pair.Arrange();
        return o.AddComponent<ButtonEx>(b =>
        {
            b.TargetGraphic = face;
            b.DisabledTint = Color.White;
        });
    }

    private const float PillGlyphSize = 84;
    private const float PillGap = 14;

    /// <summary>
    /// Centres a label and a glyph side by side on the button, the label as wide as its text (at most
    /// <see cref="MaxTextWidth"/>, shrinking the text beyond); arranged again whenever the label's text changes, as it
    /// does with the language.
    /// </summary>
    private sealed class LabelBesideIcon : Component
    {
        private string? arrangedFor;

        public Label? Label { get; set; }
        public RectTransform? Icon { get; set; }
        public bool IconFirst { get; set; }
        public float MaxTextWidth { get; set; }

        protected override void OnLateUpdate()
        {
            if (!ReferenceEquals(Label?.Text, arrangedFor)) Arrange();
        }

        public void Arrange()
        {
            if (Label?.SceneObject.RectTransform is not { } rect || Icon == null) return;
            arrangedFor = Label.Text;
            var textWidth = MathF.Min(Engine.Fonts.Measure(Label.Text, Label.FontSize).X, MaxTextWidth);
            var shift = (PillGlyphSize + PillGap) / 2;
            rect.SizeDelta = new Vector2(textWidth, rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(IconFirst ? shift : -shift, 2);
            Icon.AnchoredPosition = new Vector2((IconFirst ? -1 : 1) * (textWidth + PillGap) / 2, 0);
        }
    }
}
