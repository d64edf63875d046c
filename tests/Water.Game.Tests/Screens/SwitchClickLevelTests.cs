using Water.Engine.Input;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>The click a settings switch makes, as loud as any other button's, switching sound effects on included.</summary>
public class SwitchClickLevelTests : ProcessWideTest, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("water-switch-click-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Clicks <paramref name="toggle"/> and mixes the next tenth of a second as the device would hear it: its loudest
    /// sample, and the sounds playing in it.
    /// </summary>
    private static (float Peak, int Voices) ClickPeak(GameRig rig, ToggleSwitch toggle)
    {
        var was = toggle.IsOn;
        var script = new InputScript().Click(Pointer.Centre(toggle.SceneObject.RectTransform!)).Wait(3);
        var mixer = rig.Engine.Audio.Mixer;
        // Frame by frame as the host steps, but taking no time: the click is still whole when the mix below is taken.
        var frame = 0;
        for (; frame < script.Length && toggle.IsOn == was; frame++)
        {
            var f = script.At(frame);
            rig.Engine.Input.Apply(f.Pointer, f.KeysHeld, f.Scroll, f.KeysTapped);
            rig.Engine.RunFrame(0);
        }
        Assert.NotEqual(was, toggle.IsOn);
        var voices = mixer.VoiceCount;
        var mix = new float[mixer.SampleRate / 10 * 2];
        mixer.Render(mix);
        rig.Host.RunFrames(30);
        return (mix.Max(MathF.Abs), voices);
    }

    [Fact]
    public void Switching_sound_effects_on_clicks_once_at_the_normal_level()
    {
        using var rig = new GameRig(folder, shipped: true);
        rig.RunUntilLevelStarted();
        SettingsWindow.Open(rig.Engine);
        rig.Host.RunFrames(25);
        var window = SettingsWindow.Instance(rig.Engine)!;
        // The whole mix turned down, so that no click meets the limiter and every peak is the click's own.
        rig.Engine.Audio.MasterVolume = 0.25f;
        // The music off, so the mix holds the clicks alone (its switch clicks at the normal level).
        Pointer.Tap(rig.Host, window.MusicSwitch!.SceneObject.RectTransform!);
        rig.Host.RunFrames(30);

        var normal = ClickPeak(rig, window.TipsBannerSwitch!);
        Assert.True(normal.Peak > 0.05f, $"a switch's click is heard ({normal.Peak})");
        // Off: the click still goes out before the effects fall silent.
        Assert.True(ClickPeak(rig, window.SoundEffectsSwitch!).Peak > 0.05f, "switching the effects off clicks");
        Assert.True(rig.Root!.IsSFXMuted);

        // On again: the click at a switch's normal level, and only one of it.
        var on = ClickPeak(rig, window.SoundEffectsSwitch!);
        Assert.False(rig.Root.IsSFXMuted);
        Assert.True(on.Peak >= normal.Peak * 0.9f && on.Peak <= normal.Peak * 1.1f, $"the click switching effects on peaks at {on.Peak}, a switch's at {normal.Peak}");
        Assert.Equal(normal.Voices, on.Voices);
    }
}
