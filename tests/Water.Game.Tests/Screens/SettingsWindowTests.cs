using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

public class SettingsWindowTests : ProcessWideTest, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("water-settings-").FullName;

    private static SettingsWindow Open(GameRig rig)
    {
        SettingsWindow.Open(rig.Engine);
        // Past the pop-in, so the switches are at full size under the pointer.
        rig.Host.RunFrames(25);
        return SettingsWindow.Instance(rig.Engine) ?? throw new InvalidOperationException("The settings window did not open.");
    }

    private static (bool, bool, bool) Switches(SettingsWindow w) => (w.MusicSwitch!.IsOn, w.SoundEffectsSwitch!.IsOn, w.VibrationSwitch!.IsOn);

    [Fact]
    public void The_switches_write_the_stored_settings_which_the_next_run_shows()
    {
        using (var rig = new GameRig(folder))
        {
            rig.Host.RunFrames(2);
            var window = Open(rig);
            Assert.Equal((true, true, true), Switches(window));

            Pointer.Tap(rig.Host, window.MusicSwitch!.SceneObject.RectTransform!);
            Pointer.Tap(rig.Host, window.SoundEffectsSwitch!.SceneObject.RectTransform!);
            Pointer.Tap(rig.Host, window.VibrationSwitch!.SceneObject.RectTransform!);
            Assert.Equal((false, false, false), Switches(window));
            Assert.Equal((true, true, false), (rig.Root!.IsMuted, rig.Root.IsSFXMuted, rig.Root.IsVibrationEnabled));
            Assert.Equal((true, false), (SecurePrefs.GetBool(OrvoController.PrefsMuteMusic), SecurePrefs.GetBool(OrvoController.PrefsVibration)));
            var audio = AudioManager.Instance(rig.Engine);
            Assert.True(audio.IsMusicMuted() && audio.IsSFXMuted());

            Pointer.Tap(rig.Host, window.CloseButton!.SceneObject.RectTransform!);
            rig.Host.RunFrames(20);
            Assert.Null(SettingsWindow.Instance(rig.Engine));
            Assert.Empty(WindowManager.Windows(rig.Engine));
            rig.Engine.SetAppPaused(true);
        }
        NewProcess();
        using var second = new GameRig(folder);
        second.Host.RunFrames(2);
        var reopened = Open(second);
        Assert.Equal((false, false, false), Switches(reopened));

        Pointer.Tap(second.Host, reopened.MusicSwitch!.SceneObject.RectTransform!);
        Assert.False(second.Root!.IsMuted);
        Assert.False(AudioManager.Instance(second.Engine).IsMusicMuted());
    }

    void IDisposable.Dispose()
    {
        Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
