/*
 * Tests the in-game HUD through HudScene: the pencil gauge, the buttons shown at the start of a
 * level, and the presses and keys that restart, hint and open settings. Gauge turns the row of
 * icons into a string, so each state compares at a glance. The buttons are worked by taps and the
 * keys by presses on the headless host, and their effect is read from the scene's counters and the
 * open windows.
 */
using Water.Engine.Input;

namespace Water.Game.Tests.Screens;

public class InGameUITests
{
    /// <summary>One letter per gauge icon: o available, x spent, - not in use.</summary>
    private static string Gauge(InGameUIController hud) => string.Concat(hud.PencilUIList.Select(p =>
        !p.SceneObject.ActiveSelf ? '-' : !p.IsShown ? '?' : p.IsUsed ? 'x' : 'o'));

    /// <summary>
    /// The gauge has five icons, so 7 allowed strokes show as 5 and the first stroke already spends
    /// the last icon. Strokes beyond the fifth change nothing more, and 0 allowed strokes leave
    /// every icon off.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "oo---")]
    [InlineData(2, 1, "ox---")]
    [InlineData(2, 2, "xx---")]
    [InlineData(5, 1, "oooox")]
    [InlineData(7, 1, "oooox")]
    [InlineData(7, 5, "xxxxx")]
    [InlineData(7, 7, "xxxxx")]
    [InlineData(0, 1, "-----")]
    public void The_gauge_shows_one_icon_per_allowed_stroke_and_spends_them_from_the_last(int maxDrawCount, int strokes, string expected)
    {
        using var scene = new HudScene();
        scene.Host.RunFrames(1);
        var hud = scene.Hud;
        hud.SetupPencilUI(maxDrawCount);
        // Counts are reported one at a time, as they rise during play.
        for (var stroke = 1; stroke <= strokes; stroke++) hud.SetPencilUIDrawCount(stroke);
        Assert.Equal(expected, Gauge(hud));
        Assert.Equal(Math.Min(maxDrawCount, 5), Math.Max(0, hud.ActivePencilUIList.Count));
    }

    [Fact]
    public void A_new_level_brings_every_icon_back_and_the_icons_pop_in_a_quarter_second_apart_while_time_stands_still()
    {
        using var scene = new HudScene();
        // With scaled time at zero the pop-in can only run on unscaled time.
        scene.Engine.Time.TimeScale = 0;
        scene.Host.RunFrames(1);
        var hud = scene.Hud;
        hud.SetupPencilUI(5);
        // One icon is spent first, so the next setup has to bring it back as well as cut the row
        // from five to three.
        hud.SetPencilUIDrawCount(1);
        hud.SetupPencilUI(3);
        Assert.Equal("ooo--", Gauge(hud));

        // Hidden icons stay active and in use; they show as ? because IsShown is false.
        hud.HidePencilUI();
        Assert.Equal("???--", Gauge(hud));
        hud.AnimateShowPencilUI();
        // The icons arrive from the left: the first within 2 frames, the second by frame 17, the
        // third by frame 47.
        scene.Host.RunFrames(2);
        Assert.Equal("o??--", Gauge(hud));
        scene.Host.RunFrames(15);
        Assert.Equal("oo?--", Gauge(hud));
        scene.Host.RunFrames(30);
        Assert.Equal("ooo--", Gauge(hud));
        Assert.All(hud.ActivePencilUIList, p => Assert.Equal(1f, p.Transform.LocalScale.X));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_start_the_level_restart_and_hint_show_the_hint_only_when_allowed(bool showHint)
    {
        // Set while the scene is built, before the HUD's first frame.
        using var scene = new HudScene(configure: s => s.InGameUIController!.ShowButtonHintAllowed = showHint);
        var hud = scene.Hud;
        // The restart button is inactive until the first frame has run.
        Assert.False(hud.RectButtonRestart!.SceneObject.ActiveSelf);
        scene.Host.RunFrames(1);
        hud.SetLevel(12);
        Assert.Equal("关卡 12", hud.TextLevel!.Text);
        Assert.Equal((true, true, showHint, true),
            (hud.RectLevel!.SceneObject.ActiveSelf, hud.RectButtonRestart.SceneObject.ActiveSelf, hud.RectButtonHint!.SceneObject.ActiveSelf, hud.RectButtonSetting!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void After_a_win_the_buttons_stay_on_screen_but_ignore_presses()
    {
        using var scene = new HudScene();
        scene.Host.RunFrames(2);
        var hud = scene.Hud;
        // Both buttons are shown to work first, so unchanged counts after DisableButtons mean that
        // the presses were ignored.
        scene.Tap(hud.RectButtonRestart!);
        scene.Tap(hud.RectButtonHint!);
        Assert.Equal((1, 1), (scene.Restarts, scene.Hints));

        hud.DisableButtons();
        scene.Tap(hud.RectButtonRestart!);
        scene.Tap(hud.RectButtonHint!);
        scene.Tap(hud.RectButtonSetting!);
        Assert.Equal((1, 1), (scene.Restarts, scene.Hints));
        Assert.Null(SettingsWindow.Instance(scene.Engine));
        Assert.True(hud.RectButtonRestart!.SceneObject.ActiveInHierarchy && hud.RectButtonHint!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_settings_button_opens_one_settings_window_however_often_it_is_pressed()
    {
        using var scene = new HudScene();
        scene.Host.RunFrames(2);
        // One press of the button and two direct calls must still end in a single window.
        scene.Tap(scene.Hud.RectButtonSetting!);
        SettingsWindow.Open(scene.Engine);
        SettingsWindow.Open(scene.Engine);
        scene.Host.RunFrames(2);
        Assert.NotNull(SettingsWindow.Instance(scene.Engine));
        Assert.Single(WindowManager.Windows(scene.Engine));
        Assert.Equal(0, scene.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Escape_opens_and_closes_the_settings_window_and_R_restarts_while_the_buttons_take_presses()
    {
        using var scene = new HudScene();
        scene.Host.RunFrames(2);
        // Three frames are enough for a key that acts at once; the calls that wait for a window to
        // open or close ask for 30.
        void Press(Key key, int framesAfter = 3) => Pointer.Press(scene.Host, key, framesAfter);

        Press(Key.Escape, framesAfter: 30);
        Assert.NotNull(SettingsWindow.Instance(scene.Engine));
        Press(Key.R);
        Assert.Equal(0, scene.Restarts);    // not through an open window
        Press(Key.Escape, framesAfter: 30);
        Assert.Null(SettingsWindow.Instance(scene.Engine));
        Assert.Empty(WindowManager.Windows(scene.Engine));

        // With the window closed, the same key that was ignored before now restarts.
        Press(Key.R);
        Assert.Equal(1, scene.Restarts);
        // Disabling the buttons silences their keys too, so neither R nor Escape does anything
        // after this.
        scene.Hud.DisableButtons();
        Press(Key.R);
        Press(Key.Escape);
        Assert.Equal(1, scene.Restarts);
        Assert.Null(SettingsWindow.Instance(scene.Engine));
    }
}
