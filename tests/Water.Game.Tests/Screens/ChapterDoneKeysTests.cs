/*
 * Brings the real game to the chapter-done panel and checks its line of keys in three ways: the
 * exact text, the place where it is drawn, and what the keys do. The panel is reached by
 * completing every level of the main chapter and selecting the one after it. Layout is compared in
 * screen pixels through Box. The keys are then pressed in turn, with each window closed before the
 * next key.
 */
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>The line of keys on the chapter-done panel: it names the keys that work there, in the player's language, clear of the card.</summary>
public class ChapterDoneKeysTests : ProcessWideTest
{
    /// <summary>
    /// Both languages are tried in a portrait and a landscape window, since the width of the text
    /// and the room for it change with each.
    /// </summary>
    public static TheoryData<string, int, int, string> Cases => new()
    {
        { GameTexts.Chinese, 540, 960, "Enter / 空格 再玩一轮   ·   L 选关   ·   Esc 设置" },
        { GameTexts.English, 540, 960, "Enter / Space play on   ·   L levels   ·   Esc settings" },
        { GameTexts.Chinese, 1600, 900, "Enter / 空格 再玩一轮   ·   L 选关   ·   Esc 设置" },
        { GameTexts.English, 1920, 1080, "Enter / Space play on   ·   L levels   ·   Esc settings" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_chapter_done_panel_names_its_keys_under_the_card_and_each_works(string language, int width, int height, string line)
    {
        using var rig = new GameRig(shipped: true, language: language);
        rig.Engine.Screen.Resize(width, height, 96);
        var shipped = rig.App!.MainChapter!.LevelCount;
        for (var level = 1; level <= shipped; level++) Level.Complete(level, 3, 1);
        // One past the last level, with all levels before it completed, is what brings up the
        // panel instead of a level.
        Level.Select(shipped + 1);
        Assert.True(rig.Host.RunUntil(() => rig.Game?.ChapterDonePanel is { SceneObject.ActiveSelf: true }, 120), "the chapter-done panel shows");
        var game = rig.Game!;
        rig.Host.RunFrames(30);

        var panel = game.ChapterDonePanel!;
        // Single also fails when no label, or more than one, carries the id.
        var keys = panel.SceneObject.GetComponentsInChildren<LocalizedText>().Single(t => t.ID == ChapterDoneBuilder.KeyHintsTextId).Text!;
        Assert.Equal(line, keys.Text);
        Assert.True(keys.SceneObject.ActiveInHierarchy && keys.Enabled);

        // The text as drawn: on the screen, below the card and so clear of its buttons.
        var (min, max) = Box(keys.SceneObject.RectTransform!);
        var size = keys.EffectiveFontSize(max.X - min.X, max.Y - min.Y);
        var textWidth = rig.Engine.Fonts.Measure(keys.Text, size).X;
        var centre = (min.X + max.X) / 2;
        // Screen pixels per layout unit: a box 600 units wide that covers 300 pixels gives 0.5, so
        // a text width of 400 counts as 200 pixels around the centre.
        var perUnit = (max.X - min.X) / keys.SceneObject.RectTransform!.Size.X;
        Assert.InRange(centre - textWidth * perUnit / 2, 0, width);
        Assert.InRange(centre + textWidth * perUnit / 2, 0, width);
        var card = Box(keys.Transform.Parent!.Parent!.SceneObject.RectTransform!);
        // Lying wholly on either side of the card passes; only an overlap fails.
        Assert.True(max.Y <= card.Min.Y || min.Y >= card.Max.Y, $"the key line {min}-{max} overlaps the card {card.Min}-{card.Max}");
        Assert.InRange(min.Y, 0, height);
        Assert.InRange(max.Y, 0, height);

        // Each named key does what the line says.
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Escape);
        // The frames let the window finish opening or closing before the next look or key press.
        rig.Host.RunFrames(25);
        Assert.NotNull(SettingsWindow.Instance(rig.Engine));
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Escape);
        rig.Host.RunFrames(25);
        Assert.Empty(WindowManager.Windows(rig.Engine));
        Pointer.Press(rig.Host, Water.Engine.Input.Key.L);
        rig.Host.RunFrames(25);
        Assert.NotNull(LevelSelectWindow.Instance(rig.Engine));
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Escape);
        rig.Host.RunFrames(25);
        Assert.Empty(WindowManager.Windows(rig.Engine));
        // Space comes last because it leaves the panel: play goes on with the level after the
        // shipped ones.
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Space);
        Assert.Equal(shipped + 1L, rig.RunUntilLevelStarted(300).CurrentLevel);
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(RectTransform rect)
    {
        // Corners 0 and 2 lie opposite each other, so their minimum and maximum give the whole box
        // whichever of them is the lower.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(c);
        return (new(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)), new(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
    }
}
