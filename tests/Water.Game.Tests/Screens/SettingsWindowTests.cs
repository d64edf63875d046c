/*
 * Drives the settings window by pointer and key, and checks that its switches reach the root, the
 * audio manager and the stored settings, and that its buttons do their work. Tests open the window
 * through the Open helper or with Esc, tap a control and then read the state back. Persistence is
 * checked in two ways: by a second rig on the same folder, and by reading the save file after
 * unflushed writes are dropped. Switches show what is on while the sound settings store what is
 * muted, so the expected values are inverted for those.
 */
using Water.Engine.Platform;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

public class SettingsWindowTests : ProcessWideTest, IDisposable
{
    /// <summary>
    /// xUnit creates an instance of the class for each test, so each has a folder of its own, which
    /// Dispose removes again.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("water-settings-").FullName;

    private static SettingsWindow Open(GameRig rig)
    {
        // The instance is read only after the frames have run; a window that did not open then
        // fails here with a clear message, not later as a null reference.
        SettingsWindow.Open(rig.Engine);
        // Past the pop-in, so the switches are at full size under the pointer.
        rig.Host.RunFrames(25);
        return SettingsWindow.Instance(rig.Engine) ?? throw new InvalidOperationException("The settings window did not open.");
    }

    private static (bool, bool, bool) Switches(SettingsWindow w) => (w.MusicSwitch!.IsOn, w.SoundEffectsSwitch!.IsOn, w.VibrationSwitch!.IsOn);

    [Fact]
    public void The_switches_write_the_stored_settings_which_the_next_run_shows()
    {
        // The block disposes the first rig before the second is built on the same folder, so the
        // two runs never overlap.
        using (var rig = new GameRig(folder))
        {
            ((CountingHaptics)rig.Services.Haptics).HasVibrator = true;
            rig.Host.RunFrames(2);
            var window = Open(rig);
            Assert.Equal((true, true, true), Switches(window));

            Pointer.Tap(rig.Host, window.MusicSwitch!.SceneObject.RectTransform!);
            Pointer.Tap(rig.Host, window.SoundEffectsSwitch!.SceneObject.RectTransform!);
            Pointer.Tap(rig.Host, window.VibrationSwitch!.SceneObject.RectTransform!);
            Assert.Equal((false, false, false), Switches(window));
            // Music and effects are kept as mute flags, so off reads true; vibration is kept as an
            // enabled flag, so off reads false.
            Assert.Equal((true, true, false), (rig.Root!.IsMuted, rig.Root.IsSFXMuted, rig.Root.IsVibrationEnabled));
            Assert.Equal((true, false), (SecurePrefs.GetBool(OrvoController.PrefsMuteMusic), SecurePrefs.GetBool(OrvoController.PrefsVibration)));
            var audio = AudioManager.Instance(rig.Engine);
            Assert.True(audio.IsMusicMuted() && audio.IsSFXMuted());

            Pointer.Tap(rig.Host, window.CloseButton!.SceneObject.RectTransform!);
            rig.Host.RunFrames(20);
            Assert.Null(SettingsWindow.Instance(rig.Engine));
            Assert.Empty(WindowManager.Windows(rig.Engine));
            // This run ends with a pause; the last test covers a run that gets neither a pause nor
            // a quit.
            rig.Engine.SetAppPaused(true);
        }
        NewProcess();
        using var second = new GameRig(folder);
        ((CountingHaptics)second.Services.Haptics).HasVibrator = true;
        second.Host.RunFrames(2);
        var reopened = Open(second);
        Assert.Equal((false, false, false), Switches(reopened));

        // One tap from the restored off state has to switch the music on, in the root and in the
        // audio manager alike, which shows that the restored value is in effect and not just
        // drawn.
        Pointer.Tap(second.Host, reopened.MusicSwitch!.SceneObject.RectTransform!);
        Assert.False(second.Root!.IsMuted);
        Assert.False(AudioManager.Instance(second.Engine).IsMusicMuted());
    }

    [Fact]
    public void On_a_machine_without_vibration_the_window_offers_full_screen_the_level_select_quit_and_the_keys()
    {
        // HasVibrator is left alone here, unlike in the test above, and the vibration row is
        // hidden as a result.
        using var rig = new GameRig(shipped: true);
        rig.RunUntilLevelStarted();
        var window = Open(rig);
        Assert.False(window.VibrationSwitch!.SceneObject.ActiveInHierarchy);
        Assert.True(window.FullscreenSwitch!.SceneObject.ActiveInHierarchy);
        // The rows close up over the hidden one: full screen sits where vibration would have been.
        Assert.Equal(-496f, ((RectTransform)window.FullscreenSwitch.Transform.Parent!).AnchoredPosition.Y);
        var keys = GameTexts.Get(rig.Engine, SettingsWindow.KeysTextId);
        foreach (var key in new[] { "Esc", "R", "Enter", "空格", "L", "F11", "Ctrl+Z", "Backspace" }) Assert.Contains(key, keys);

        Pointer.Tap(rig.Host, window.FullscreenSwitch.SceneObject.RectTransform!);
        // Only the request is checked: the switch records what it wants on the engine's screen
        // object.
        Assert.Equal(true, rig.Engine.Screen.FullscreenRequest);

        Pointer.Tap(rig.Host, window.LevelSelectButton!.SceneObject.RectTransform!);
        rig.Host.RunFrames(30);
        Assert.Null(SettingsWindow.Instance(rig.Engine));
        Assert.NotNull(LevelSelectWindow.Instance(rig.Engine));
        // Going from one window to the other must not let the level run on, so game time still
        // stands at 0.
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        LevelSelectWindow.Instance(rig.Engine)!.Close();
        window = Open(rig);
        Pointer.Tap(rig.Host, window.QuitButton!.SceneObject.RectTransform!);
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Every_change_made_in_the_window_is_on_the_disk_at_once_so_a_run_that_never_quits_keeps_it()
    {
        using var rig = new GameRig(shipped: true);
        rig.RunUntilLevelStarted();
        // The cast needs a rig whose files live in memory, and this one is given no folder.
        var files = (MemoryFileStore)rig.Services.Files;
        // 25 frames take the window past its pop-in before the first tap, as in Open.
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Escape, framesAfter: 25);
        var window = SettingsWindow.Instance(rig.Engine) ?? throw new InvalidOperationException("Esc opened no settings window.");

        Pointer.Tap(rig.Host, window.MusicSwitch!.SceneObject.RectTransform!);
        Pointer.Tap(rig.Host, window.SoundEffectsSwitch!.SceneObject.RectTransform!);
        Pointer.Tap(rig.Host, window.TipsBannerSwitch!.SceneObject.RectTransform!);
        Pointer.Tap(rig.Host, window.LanguageButton!.SceneObject.RectTransform!);
        // The process ends here, killed or crashed: no pause, no quit, nothing more is written.
        files.LoseUnflushed();

        var saved = SecurePrefs.DeserializeToDictionary(files.ReadBytes("save.dat") ?? throw new InvalidOperationException("Nothing was saved."));
        // Values are stored as text, so a set flag reads "True". One tap hides the tips banner,
        // whose flag is also stored inverted, and one tap on the language button arrives at
        // English.
        Assert.Equal(("True", "True", "True", GameTexts.English),
            (saved[OrvoController.PrefsMuteMusic], saved[OrvoController.PrefsMuteSFX], saved[OrvoController.PrefsTipsBannerHidden], saved[GameTexts.PrefsLanguage]));
    }

    void IDisposable.Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
