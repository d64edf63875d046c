using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The panel that says the main chapter is done: a dimmed screen under a card with "本章完成！", the star total, and
/// the buttons "选关" (the level select) and "再玩一轮" (play on; the level numbers go on over the chapter's files).
/// </summary>
public static class ChapterDoneBuilder
{
    public const string TitleTextId = "chapter_done_title";
    public const string MessageTextId = "chapter_done_message";

    /// <summary>The small line of keys under the card, as the result screen has under its board.</summary>
    public const string KeyHintsTextId = "chapter_done_keys";

    public static ChapterDonePanel Build(GameEngine engine, Transform canvasParent, GameController game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var root = UiParts.Fill(engine, canvasParent, "Chapter Done");
        root.AddComponent<Image>(i => i.Color = ResultScreenBuilder.Dim);
        var card = UiParts.Element(engine, root.Transform, "Card", new Vector2(0, 40), new Vector2(900, 900));
        UiParts.Rounded(card, Color.White, 64, 8, ResultScreenBuilder.RibbonColor, raycast: true);

        var band = UiParts.Element(engine, card.Transform, "Ribbon", new Vector2(0, 450), new Vector2(700, 150));
        UiParts.Rounded(band, ResultScreenBuilder.RibbonColor, 48, 7, Color.White);
        UiParts.LocalText(engine, band.Transform, TitleTextId, 88, Color.White, new Color(0.75f, 0.35f, 0f, 0.6f));

        var message = UiParts.Element(engine, card.Transform, "Message", new Vector2(0, 250), new Vector2(800, 90));
        UiParts.LocalText(engine, message.Transform, MessageTextId, 60, HudBuilder.Ink);
        UiParts.Picture(engine, card.Transform, "Star", ResultIcons.For(engine).Star, new Vector2(-150, 60), new Vector2(180));
        var total = UiParts.Element(engine, card.Transform, "Stars", new Vector2(110, 50), new Vector2(380, 130));
        var stars = UiParts.Text(engine, total.Transform, "0 / 0", 96, HudBuilder.Ink);

        var select = Pill(engine, card.Transform, "Button Levels", new Vector2(-200, -300), HudBuilder.SelectColor, "settings_levels");
        var playOn = Pill(engine, card.Transform, "Button Play On", new Vector2(200, -300), ResultScreenBuilder.NextColor, "chapter_done_play_on");
        select.OnClick.AddListener(() => LevelSelectWindow.Open(engine));
        playOn.OnClick.AddListener(game.PlayOn);
        KeyShortcut.Add(root, select, Key.L);
        KeyShortcut.Add(root, playOn, Key.Enter, Key.Space);
        // Under the card, on the dimmed screen, in the result screen's style.
        var keys = UiParts.Element(engine, card.Transform, "Key Hints", new Vector2(0, -450 - 70), new Vector2(1000, 60));
        UiParts.LocalText(engine, keys.Transform, KeyHintsTextId, 38, Color.White, new Color(0, 0, 0, 0.35f));

        var panel = root.AddComponent<ChapterDonePanel>(p => p.StarsLabel = stars);
        game.ChapterDonePanel = panel;
        root.SetActive(false);
        return panel;
    }

    private static ButtonEx Pill(GameEngine engine, Transform parent, string name, Vector2 position, Color color, string textId)
    {
        var o = UiParts.Element(engine, parent, name, position, new Vector2(360, 150));
        var face = UiParts.LippedPill(engine, o, color, 0.72f, lip: 6, outline: 7);
        var label = UiParts.LocalText(engine, face.Transform, textId, 64, Color.White, new Color(0, 0, 0, 0.2f));
        label.SceneObject.RectTransform!.SizeDelta = new Vector2(-40, 0);
        return o.AddComponent<ButtonEx>(b => b.TargetGraphic = face);
    }
}
