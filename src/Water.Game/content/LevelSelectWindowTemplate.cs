/*
 * Builds the level selection window as a tree of UI objects and wires it to its controller.
 * Register files the builder under Path, and each run of Build makes a fresh window: backdrop
 * first, then the card with its header, star total, grid, notices and buttons. The
 * LevelSelectWindow component is added once those parts exist, because it is handed references to
 * them. Level cells are not made during the build: the controller receives a factory that calls
 * Cell with a place, a number, a state and a star count.
 */
using System.Globalization;
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The template "UI/Window/LevelSelect": a dimmed screen under a tall rounded card with a title band (the chapter's
/// name, arrows to switch chapters when there are several), the star total, a clipped grid of level cells, a line of
/// keys and a close button.
/// </summary>
public static class LevelSelectWindowTemplate
{
    /// <summary>
    /// The prefix comes from WindowManager and the name from LevelSelectWindow; Build gives the
    /// root object that same name.
    /// </summary>
    public const string Path = WindowManager.TemplatePath + LevelSelectWindow.WindowName;

    public static readonly Vector2 PanelSize = new(960, 1640);
    /// <summary>
    /// Four columns at the cell spacing, plus a margin. The grid's width and the empty notice's
    /// width are derived from X, so they follow a change made here.
    /// </summary>
    private static readonly Vector2 ViewportSize = new(4 * LevelSelectWindow.CellSpacing + 18, 1100);
    private static readonly Color Text = Color.FromHex("#37474F");
    private static readonly Color DoneColor = Color.White;
    private static readonly Color NextColor = Color.FromHex("#FFB300");
    private static readonly Color LockedColor = Color.FromHex("#CFD8DC");
    private static readonly Color LockedNoticeColor = Color.FromHex("#E65100");

    public const string KeyHintsTextId = "select_keys";
    public const string EditorTextId = "select_editor";
    public const string EmptyTextId = "select_empty";

    public static void Register(GameEngine engine)
    {
        // A template already registered under this path is kept, so a second call changes nothing.
        if (!engine.Templates.Contains(Path)) engine.Templates.Register(Path, Build);
    }

    private static SceneObject Build(GameEngine engine)
    {
        // Fetched once per window and captured by the cell factory below, so cells made later draw
        // from the same set.
        var icons = SelectIcons.For(engine);
        var root = engine.CreateUIObject(LevelSelectWindow.WindowName);
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<WindowSingletonMarker>();

        var backdrop = UiParts.Fill(engine, root.Transform, "Backdrop");
        var dim = backdrop.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.07f, 0.15f, SettingsWindow.BackdropOpacity));

        var fit = UiParts.CardArea(engine, root.Transform);
        var panel = UiParts.Element(engine, fit.Transform, "Panel", new Vector2(0, 0), PanelSize);
        // The card area needs the panel's rectangle, and the panel is its child, so this link can
        // only be set once both exist.
        fit.Panel = panel.RectTransform;
        UiParts.Rounded(panel, Color.FromHex("#F3F5FB"), 64, 8, HudBuilder.SettingsColor, raycast: true);

        var band = engine.CreateUIObject("Header", panel.Transform);
        band.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(PanelSize.X - 48, 140));
        UiParts.Rounded(band, HudBuilder.SettingsColor, 48);
        var title = UiParts.LocalText(engine, band.Transform, LevelSelectWindow.TitleTextId, 72, Color.White, new Color(0, 0, 0, 0.2f));
        // The negative width narrows the title against its band, 912 - 280 = 632 units, which
        // keeps a long chapter name clear of the arrows at both ends.
        title.SceneObject.RectTransform!.SizeDelta = new Vector2(-280, 0);
        var previous = ArrowButton(engine, band.Transform, "Previous Chapter", -1);
        var next = ArrowButton(engine, band.Transform, "Next Chapter", 1);

        var totalRow = engine.CreateUIObject("Star Total", panel.Transform);
        totalRow.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(420, 100));
        UiParts.Picture(engine, totalRow.Transform, "Star", icons.Star, new Vector2(-110, 0), new Vector2(88));
        var totalObject = UiParts.Element(engine, totalRow.Transform, "Total", new Vector2(60, 0), new Vector2(240, 90));
        var total = UiParts.Text(engine, totalObject.Transform, "0 / 0", 60, Text);
        total.Alignment = TextAlignment.Left;

        var viewport = engine.CreateUIObject("Viewport", panel.Transform);
        viewport.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -300), ViewportSize);
        // The mask clips the grid below it, so rows moved beyond the viewport are not drawn over
        // the rest of the card.
        viewport.AddComponent<RectMask>();
        var grid = engine.CreateUIObject("Grid", viewport.Transform);
        // Anchored at the viewport's top left corner and starting with no height, as there are no
        // cells yet. Cells hang from the grid's own top left corner, so their positions do not
        // depend on its height.
        grid.RectTransform!.Anchor(new Vector2(0, 1), Vector2.Zero, new Vector2(ViewportSize.X, 0));
        // Shown over an empty chapter (the players' own before they have made a level).
        var empty = UiParts.Element(engine, viewport.Transform, "Empty", new Vector2(0, 200), new Vector2(ViewportSize.X - 80, 300));
        var emptyText = UiParts.LocalText(engine, empty.Transform, EmptyTextId, 52, Color.FromHex("#78909C"));
        emptyText.ShrinkToFit = true;
        emptyText.WordWrap = true;
        empty.SetActive(false);

        // Measured from the card's centre: -1640 / 2 + 210 = -610, which is 210 above the bottom
        // edge. The locked notice uses the same offset because it takes this line's place.
        var keys = UiParts.Element(engine, panel.Transform, "Key Hints", new Vector2(0, -PanelSize.Y / 2 + 210), new Vector2(880, 60));
        UiParts.LocalText(engine, keys.Transform, KeyHintsTextId, 38, Color.FromHex("#78909C"));
        // Stands in for the line of keys for a moment after a tap on a locked level.
        var lockedObject = UiParts.Element(engine, panel.Transform, "Locked Notice", new Vector2(0, -PanelSize.Y / 2 + 210), new Vector2(880, 70));
        var locked = UiParts.LocalText(engine, lockedObject.Transform, LevelSelectWindow.LockedTextId, 52, LockedNoticeColor);
        locked.ShrinkToFit = true;
        // Only the label's own object is switched off, while its holder stays active. Showing the
        // notice therefore means activating the label's object, which is the reference the window
        // gets.
        locked.SceneObject.SetActive(false);

        var closeButton = SettingsWindowTemplate.FooterButton(engine, panel.Transform, "Close", new Vector2(0, 50), HudBuilder.RestartColor, "settings_close", 60);

        // Beside it, where the app has one, the level editor: the players' own levels are made there.
        var editorButton = SettingsWindowTemplate.FooterButton(engine, panel.Transform, "Editor", new Vector2(230, 50), HudBuilder.SettingsColor, EditorTextId, 56);

        // The window is built each time it opens, so it takes the scene host's chapters and editor as they are then.
        var host = AppController.Instance(engine);
        root.AddComponent<LevelSelectWindow>(w =>
        {
            // Without a scene host both this and OpenEditor are null; the editor button is built
            // and handed over either way.
            w.Sources = host?.LevelSelectSources;
            w.OpenEditor = host?.OpenEditor;
            w.AllCanvas = [canvas];
            w.Panel = panel.RectTransform;
            w.Backdrop = dim;
            w.Viewport = viewport.RectTransform;
            w.Grid = grid.RectTransform;
            w.TitleLabel = title;
            w.StarTotalLabel = total;
            w.EmptyNotice = empty;
            w.KeyHints = keys;
            w.LockedNotice = locked;
            w.CloseButton = closeButton;
            w.EditorButton = editorButton;
            w.PreviousChapterButton = previous;
            w.NextChapterButton = next;
            w.CellFactory = (parent, corner, level, state, stars) => Cell(engine, icons, parent, corner, level, state, stars);
        });
        root.AddComponent<KeyShortcut>(k =>
        {
            k.Key = Key.Escape;
            k.Target = closeButton;
            // Evaluated when the shortcut asks, not at build time. Escape counts only while this
            // window is last in the list of open ones: with another window opened after it, the
            // last entry is that one and this window stays. An empty list gives false.
            k.When = () => WindowManager.Windows(engine) is { Count: > 0 } open && open[^1].SceneObject == root;
        });
        return root;
    }

    private static ButtonEx ArrowButton(GameEngine engine, Transform band, string name, int side)
    {
        var o = engine.CreateUIObject(name, band);
        // The sign of side picks the edge and the inset: -1 gives the left edge and an offset of
        // +70, 1 gives the right edge and -70. Both arrows share one icon, given a half turn for
        // the left.
        o.RectTransform!.Anchor(new Vector2(side < 0 ? 0 : 1, 0.5f), new Vector2(side * -70, 0), new Vector2(110, 110));
        var face = o.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = new Color(1, 1, 1, 0.25f);
        });
        var glyph = UiParts.Picture(engine, o.Transform, "Arrow", ResultIcons.For(engine).Next, Vector2.Zero, new Vector2(70));
        if (side < 0) glyph.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        return o.AddComponent<ButtonEx>(b => b.TargetGraphic = face);
    }

    /// <summary>One level: a rounded tile with its number, and its best stars (completed), a glow (next) or a padlock (locked).</summary>
    private static Button Cell(GameEngine engine, SelectIconSet icons, Transform grid, Vector2 corner, int level, LevelCellState state, int stars)
    {
        var o = engine.CreateUIObject("Level " + level.ToString(CultureInfo.InvariantCulture), grid);
        o.RectTransform!.Anchor(new Vector2(0, 1), corner, new Vector2(LevelSelectWindow.CellSize, LevelSelectWindow.CellSize));
        // Any state other than Completed and Next gets the locked look, here and in the switch
        // below; a new state needs a case in both.
        var color = state switch { LevelCellState.Completed => DoneColor, LevelCellState.Next => NextColor, _ => LockedColor };
        var face = UiParts.LippedPill(engine, o, color, 0.8f, lip: 6);
        face.CornerRadius = 40;
        // The cell's own image must be there already, which is why this follows LippedPill. It
        // gets the same radius as the face so that the corners of the two layers match.
        o.GetComponent<Image>()!.CornerRadius = 40;
        // A completed cell lifts its number by 22 to leave room for the stars beneath it.
        var number = UiParts.Element(engine, face.Transform, "Number", new Vector2(0, state == LevelCellState.Completed ? 22 : 0), new Vector2(160, 100));
        var numberText = level.ToString(CultureInfo.InvariantCulture);
        switch (state)
        {
            case LevelCellState.Completed:
                UiParts.Text(engine, number.Transform, numberText, 76, HudBuilder.Ink);
                // Stars below the count are bright, the rest dim: with 2, the first two are lit
                // and the third is dim. Subtracting 1 centres a row of three at x = -52, 0 and 52,
                // the middle one 6 lower, so another MaxStars would need new positions.
                for (var s = 0; s < StarRule.MaxStars; s++)
                    UiParts.Picture(engine, face.Transform, "Star " + s, s < stars ? icons.Star : icons.StarDim,
                        new Vector2((s - 1) * 52, -54 + (s == 1 ? -6 : 0)), new Vector2(52));
                break;
            case LevelCellState.Next:
                UiParts.Text(engine, number.Transform, numberText, 84, Color.White, new Color(0.75f, 0.35f, 0f, 0.6f));
                // The pulse sits on the face, leaving the scale of the outer object, which holds
                // the cell's place in the grid, alone.
                face.SceneObject.AddComponent<Pulsate>(p => p.ScaleMultiplier = 1.06f);
                break;
            default:
                UiParts.Text(engine, number.Transform, numberText, 64, new Color(0.45f, 0.5f, 0.55f, 0.5f));
                UiParts.Picture(engine, face.Transform, "Lock", icons.Lock, new Vector2(48, -48), new Vector2(80));
                break;
        }
        return o.AddComponent<ButtonEx>(b =>
        {
            b.TargetGraphic = face;
            // White is a neutral tint, so a disabled cell keeps the colours chosen above instead
            // of being dimmed again.
            b.DisabledTint = Color.White;
        });
    }
}
