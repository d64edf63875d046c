/*
 * Builds an engine inside the test process, installs the showcase scene with the settings window
 * open, and steps it for 30 frames without a window. The checks then read the live controllers of
 * the HUD and the settings window from that same engine.
 */
using Water.Engine.Core;
using Water.Engine.Hosting;

namespace Water.App.Tests;

public class HudShowcaseTests
{
    [Fact]
    public void The_hud_showcase_spends_two_pencils_and_opens_the_settings_window_over_its_own_settings()
    {
        var engine = new GameEngine();
        engine.Log.Sink = null;
        HudShowcase.Install(engine, openSettings: true);
        engine.Scenes.LoadNow(HudShowcase.SceneName);
        new HeadlessHost(engine).RunFrames(30);

        var hud = InGameUIController.Instance(engine)!;
        Assert.Equal("关卡 12", hud.TextLevel!.Text);
        // The list order matters: the two used pencils are the last two of five.
        Assert.Equal([false, false, false, true, true], hud.ActivePencilUIList.Select(p => p.IsUsed));
        var window = SettingsWindow.Instance(engine)!;
        Assert.Equal((true, false, true), (window.MusicSwitch!.IsOn, window.SoundEffectsSwitch!.IsOn, window.VibrationSwitch!.IsOn));
        Assert.Equal(0, engine.Log.ErrorCount);
        engine.Shutdown();
    }
}
