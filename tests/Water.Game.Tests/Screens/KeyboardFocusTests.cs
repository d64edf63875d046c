using Water.Engine.Input;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;
using InputKey = Water.Engine.Input.Key;

namespace Water.Game.Tests.Screens;

/// <summary>The screens of the real game played from the keyboard alone: Tab, Shift+Tab, Enter, Space and Esc.</summary>
public class KeyboardFocusTests : ProcessWideTest
{
    private static void Keys(ShippedGame game, params InputKey[] keys)
    {
        var script = new InputScript();
        foreach (var key in keys) script.KeyTap(key).Wait(2);
        game.Host.Script = script;
        game.Host.RunFrames(script.Length);
    }

    private static void ShiftTab(ShippedGame game)
    {
        game.Host.Script = new InputScript().Hold(2, InputKey.LeftShift).Hold(1, InputKey.LeftShift, InputKey.Tab).Hold(1, InputKey.LeftShift).Wait(2);
        game.Host.RunFrames(game.Host.Script.Length);
    }

    private static KeyboardFocus Focus(ShippedGame game) => KeyboardFocus.Instance(game.Engine)!;

    [Fact]
    public void Tab_walks_the_settings_window_row_by_row_Enter_and_Space_work_the_focused_switch_and_Esc_closes()
    {
        using var game = new ShippedGame(2);
        game.Host.RunFrames(30);
        Pointer.InstantPress(game.Host, InputKey.Escape, framesAfter: 30);
        var window = SettingsWindow.Instance(game.Engine)!;

        // Rows from the top, left to right within a row; nothing of the HUD under the dimmed screen.
        Button[] order = [window.MusicSwitch!, window.SoundEffectsSwitch!, window.FullscreenSwitch!, window.TipsBannerSwitch!,
            window.LanguageButton!, window.LevelSelectButton!, window.QuitButton!, window.CloseButton!];
        foreach (var expected in order)
        {
            Keys(game, InputKey.Tab);
            Assert.Same(expected, Focus(game).Focused);
        }
        Keys(game, InputKey.Tab);
        Assert.Same(window.MusicSwitch, Focus(game).Focused);
        ShiftTab(game);
        Assert.Same(window.CloseButton, Focus(game).Focused);
        // A quick Shift+Tab, both keys down and up between two frames, goes back too.
        game.Host.Script = new InputScript().KeyTap(InputKey.LeftShift, InputKey.Tab).Wait(2);
        game.Host.RunFrames(game.Host.Script.Length);
        Assert.Same(window.QuitButton, Focus(game).Focused);

        // The ring is drawn around the focused control, and catches no press itself.
        var ring = window.QuitButton!.Transform.Children.Single(c => c.SceneObject.Name == "Focus Ring").SceneObject;
        Assert.All(ring.GetComponentsInChildren<Image>(), i => Assert.True(i.OutlineOnly && !i.RaycastTarget));

        Keys(game, InputKey.Tab, InputKey.Tab);
        Assert.Same(window.MusicSwitch, Focus(game).Focused);
        Keys(game, InputKey.Enter);
        Assert.False(window.MusicSwitch!.IsOn);
        Assert.True(SecurePrefs.GetBool(OrvoController.PrefsMuteMusic));
        Keys(game, InputKey.Space);
        Assert.True(window.MusicSwitch.IsOn);
        Assert.Same(window.MusicSwitch, Focus(game).Focused);

        // Esc closes the window; the ring goes with it, and the level stands still no longer.
        Pointer.InstantPress(game.Host, InputKey.Escape, framesAfter: 30);
        Assert.Empty(WindowManager.Windows(game.Engine));
        Assert.Null(Focus(game).Focused);
        Assert.DoesNotContain(game.Engine.FindObjectsOfType<Image>(), i => i.SceneObject.Name == "Focus Ring");
    }

    [Fact]
    public void On_the_hud_Tab_reaches_its_buttons_Enter_presses_one_and_the_pointer_s_next_press_hides_the_ring()
    {
        using var game = new ShippedGame(2);
        game.Host.RunFrames(30);
        var hud = game.Hud;
        Keys(game, InputKey.Tab);
        var first = Focus(game).Focused;
        Assert.NotNull(first);
        var seen = new List<Button> { first! };
        for (var i = 0; i < 6; i++)
        {
            Keys(game, InputKey.Tab);
            if (!seen.Contains(Focus(game).Focused!)) seen.Add(Focus(game).Focused!);
        }
        var settings = hud.RectButtonSetting!.SceneObject.GetComponent<Button>()!;
        var restart = hud.RectButtonRestart!.SceneObject.GetComponent<Button>()!;
        Assert.Contains(settings, seen);
        Assert.Contains(restart, seen);
        // The rightmost of the top row, the settings button, comes last.
        Assert.Same(settings, seen[^1]);

        // A press of the pointer over the level hides the ring; Enter then presses nothing.
        game.Host.Script = new InputScript().Click(game.Screen(new System.Numerics.Vector2(0, -2))).Wait(2);
        game.Host.RunFrames(game.Host.Script.Length);
        Assert.Null(Focus(game).Focused);

        while (Focus(game).Focused != restart) Keys(game, InputKey.Tab);
        var level = game.Game;
        Keys(game, InputKey.Enter);
        game.WaitForLevel();
        Assert.NotSame(level, game.Game);
        Assert.Equal(2, game.Game.CurrentLevel);
    }

    [Fact]
    public void On_the_result_screen_Enter_presses_the_focused_retry_instead_of_going_on()
    {
        using var game = new ShippedGame(2);
        var result = game.WinByHintToResultBoard();

        // Only the board's buttons: the HUD lies under the result screen's dimmed background.
        Keys(game, InputKey.Tab);
        Assert.Same(result.ButtonRetry, Focus(game).Focused);
        Keys(game, InputKey.Tab);
        Assert.Same(result.ButtonNext, Focus(game).Focused);
        Keys(game, InputKey.Tab);
        Assert.Same(result.ButtonRetry, Focus(game).Focused);

        Keys(game, InputKey.Enter);
        Assert.Equal(2, game.WaitForLevel().CurrentLevel);
        game.Host.RunFrames(60);
        Assert.Equal(2, game.Game.CurrentLevel);
    }
}
