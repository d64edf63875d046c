using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The template "UI/Window/Settings": a dimmed screen under a rounded card with a title band, one row per setting
/// (音乐, 音效, 振动, 全屏, 提示横幅) with its switch, a language row whose button shows the language in force and switches to
/// the next one, the buttons to the level select and to quit, the list of keys, and a close button. The window
/// stacks the rows it shows and sizes the card to them.
/// </summary>
public static class SettingsWindowTemplate
{
    public const string Path = WindowManager.TemplatePath + SettingsWindow.WindowName;

    private static readonly Color Text = Color.FromHex("#37474F");
    private static readonly Color Divider = Color.FromHex("#E3E7F1");

    /// <summary>Registers the template once per engine.</summary>
    public static void Register(GameEngine engine)
    {
        if (!engine.Templates.Contains(Path)) engine.Templates.Register(Path, Build);
    }

    private static SceneObject Build(GameEngine engine)
    {
        var root = engine.CreateUIObject(SettingsWindow.WindowName);
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<WindowSingletonMarker>();

        var backdrop = engine.CreateUIObject("Backdrop", root.Transform);
        backdrop.RectTransform!.Stretch();
        var dim = backdrop.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.07f, 0.15f, SettingsWindow.BackdropOpacity));

        var fit = UiParts.CardArea(engine, root.Transform);
        var panel = engine.CreateUIObject("Panel", fit.Transform);
        panel.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(820, 1200));
        fit.Panel = panel.RectTransform;
        UiParts.Rounded(panel, Color.White, 64, 8, HudBuilder.SettingsColor, raycast: true);
        Header(engine, panel.Transform);
        var music = Row(engine, panel.Transform, "Music", "settings_music", -196);
        var sfx = Row(engine, panel.Transform, "Sound Effects", "settings_sfx", -346);
        var vibration = Row(engine, panel.Transform, "Vibration", "settings_vibration", -496);
        var fullscreen = Row(engine, panel.Transform, "Fullscreen", "settings_fullscreen", -646);
        var tipsBanner = Row(engine, panel.Transform, "Tips Banner", "settings_tips_banner", -796);
        var language = LanguageRow(engine, panel.Transform, -946);
        var (buttons, levels, quit) = ButtonsRow(engine, panel.Transform);
        var keys = KeysBlock(engine, panel.Transform);
        var close = CloseButton(engine, panel.Transform);

        root.AddComponent<SettingsWindow>(w =>
        {
            w.AllCanvas = [canvas];
            w.Panel = panel.RectTransform;
            w.Backdrop = dim;
            w.MusicSwitch = music;
            w.SoundEffectsSwitch = sfx;
            w.VibrationSwitch = vibration;
            w.LanguageButton = language.Button;
            w.LanguageName = language.Name;
            w.FullscreenSwitch = fullscreen;
            w.LevelSelectButton = levels;
            w.QuitButton = quit;
            w.TipsBannerSwitch = tipsBanner;
            w.CloseButton = close;
            foreach (var control in new Component[] { music, sfx, vibration, fullscreen, tipsBanner, language.Button })
            {
                w.Rows.Add((RectTransform)control.Transform.Parent!);
                w.RowHeights.Add(RowHeight);
            }
            w.Rows.Add(buttons);
            w.RowHeights.Add(180);
            w.Rows.Add(keys);
            w.RowHeights.Add(KeysHeight + 20);
        });
        // Escape closes the window when it is the one on top.
        root.AddComponent<KeyShortcut>(k =>
        {
            k.Key = Key.Escape;
            k.Target = close;
            k.When = () => WindowManager.Windows(engine) is { Count: > 0 } open && open[^1].SceneObject == root;
        });
        return root;
    }

    private static void Header(GameEngine engine, Transform panel)
    {
        var band = engine.CreateUIObject("Header", panel);
        band.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(772, 140));
        UiParts.Rounded(band, HudBuilder.SettingsColor, 48);
        UiParts.LocalText(engine, band.Transform, "settings_title", 76, Color.White, new Color(0, 0, 0, 0.2f));
    }

    /// <summary>A row of the card: its label (the text entry <paramref name="textId"/>) on the left above a divider.</summary>
    private static SceneObject RowWithLabel(GameEngine engine, Transform panel, string name, string textId, float y, bool divider = true)
    {
        var row = engine.CreateUIObject(name, panel);
        row.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(680, 130));
        if (divider)
        {
            var line = engine.CreateUIObject("Divider", row.Transform);
            line.RectTransform!.Anchor(new Vector2(0.5f, 0), new Vector2(0, -15), new Vector2(680, 4));
            line.AddComponent<Image>(i =>
            {
                i.Color = Divider;
                i.RaycastTarget = false;
            });
        }
        var label = engine.CreateUIObject("Label", row.Transform);
        label.RectTransform!.Anchor(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(LabelWidth, 110));
        UiParts.Localize(label.AddComponent<Label>(l =>
        {
            l.FontSize = 64;
            l.Color = Text;
            l.Alignment = TextAlignment.Left;
            l.ShrinkToFit = true;
            l.RaycastTarget = false;
        }), textId);
        return row;
    }

    /// <summary>Room for a row's label: the row's width less the switch and a gap.</summary>
    private const float LabelWidth = 400;

    private static ToggleSwitch Row(GameEngine engine, Transform panel, string name, string textId, float y)
    {
        var row = RowWithLabel(engine, panel, name, textId, y);

        var track = engine.CreateUIObject("Switch", row.Transform);
        track.RectTransform!.Anchor(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(200, 104));
        var trackImage = UiParts.Rounded(track, ToggleSwitch.DefaultOffColor, 52, raycast: true);
        var knob = engine.CreateUIObject("Knob", track.Transform);
        knob.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        knob.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = Color.White;
            i.OutlineWidth = 3;
            i.OutlineColor = new Color(0, 0, 0, 0.08f);
            i.RaycastTarget = false;
        });
        return track.AddComponent<ToggleSwitch>(s =>
        {
            s.Track = trackImage;
            s.Knob = knob.RectTransform;
            s.TargetGraphic = trackImage;
            // The track's colour tells on from off; pressing should not grey it.
            s.PressedTint = new Color(0.92f, 0.92f, 0.92f);
        });
    }

    /// <summary>The language row: its label, and a pill button naming the language in force.</summary>
    private static (ButtonEx Button, Label Name) LanguageRow(GameEngine engine, Transform panel, float y)
    {
        var row = RowWithLabel(engine, panel, "Language", "settings_language", y, divider: false);
        var o = engine.CreateUIObject("Language Button", row.Transform);
        o.RectTransform!.Anchor(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(240, 104));
        var face = UiParts.LippedPill(engine, o, HudBuilder.SettingsColor, 0.75f, lip: 5);
        var name = UiParts.Text(engine, face.Transform, GameTexts.Ensure(engine)?.GetCurrentLanguageName() ?? "", 50, Color.White, new Color(0, 0, 0, 0.2f));
        name.SceneObject.RectTransform!.SizeDelta = new Vector2(-36, 0);
        return (o.AddComponent<ButtonEx>(b => b.TargetGraphic = face), name);
    }

    private const float KeysHeight = 335;

    /// <summary>The vertical space of a labelled row (a switch's or the language's).</summary>
    private const float RowHeight = 150;

    /// <summary>The row of the two pill buttons: to the level select, and to quit the game.</summary>
    private static (RectTransform Row, ButtonEx Levels, ButtonEx Quit) ButtonsRow(GameEngine engine, Transform panel)
    {
        var row = engine.CreateUIObject("Buttons", panel);
        row.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -796), new Vector2(680, 150));
        ButtonEx Pill(string name, string textId, float x, Color color)
        {
            var o = UiParts.Element(engine, row.Transform, name, new Vector2(x, 0), new Vector2(320, 130));
            var face = UiParts.LippedPill(engine, o, color, 0.75f, lip: 5);
            var label = UiParts.LocalText(engine, face.Transform, textId, 56, Color.White, new Color(0, 0, 0, 0.2f));
            label.SceneObject.RectTransform!.SizeDelta = new Vector2(-40, 0);
            return o.AddComponent<ButtonEx>(b => b.TargetGraphic = face);
        }
        return (row.RectTransform, Pill("Level Select", "settings_levels", -170, HudBuilder.SelectColor),
            Pill("Quit", "settings_quit", 170, Color.FromHex("#78909C")));
    }

    /// <summary>The keys of the game, one per line, small and grey.</summary>
    private static RectTransform KeysBlock(GameEngine engine, Transform panel)
    {
        var block = engine.CreateUIObject("Keys", panel);
        block.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -976), new Vector2(700, KeysHeight));
        UiParts.Localize(block.AddComponent<Label>(l =>
        {
            l.FontSize = 38;
            l.Color = Color.FromHex("#78909C");
            l.Alignment = TextAlignment.Left;
            l.ShrinkToFit = true;
            l.WordWrap = true;
            l.RaycastTarget = false;
        }), SettingsWindow.KeysTextId);
        return block.RectTransform;
    }

    private static ButtonEx CloseButton(GameEngine engine, Transform panel) =>
        FooterButton(engine, panel, "Close", new Vector2(0, 60), HudBuilder.RestartColor, "settings_close", 60);

    /// <summary>
    /// A window's pill button along the foot of its card (<paramref name="position"/> from the card's bottom centre),
    /// labelled with the text entry <paramref name="textId"/>; the windows' close buttons are these.
    /// </summary>
    internal static ButtonEx FooterButton(GameEngine engine, Transform panel, string name, Vector2 position, Color color, string textId, float fontSize)
    {
        var o = engine.CreateUIObject(name, panel);
        o.RectTransform!.Anchor(new Vector2(0.5f, 0), position, new Vector2(400, 136));
        var face = UiParts.LippedPill(engine, o, color, 0.75f, lip: 5);
        UiParts.LocalText(engine, face.Transform, textId, fontSize, Color.White, new Color(0, 0, 0, 0.2f));
        return o.AddComponent<ButtonEx>(b => b.TargetGraphic = face);
    }
}
