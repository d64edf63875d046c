/*
 * Listens to the pour and the music in the shipped game by reading the volumes of their audio
 * sources frame by frame. One test goes through the settings window and then starts a second game
 * on the same folder, to see that the switches are remembered. The others check the music's first
 * fade-in and the offset between two taps' loops. StartPouring brings a rig to the point where
 * both sounds play, and Heard reduces a source to the volume a player would notice.
 */
using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Items;
using Water.Game.Tests.Screens;
using Water.Items;

namespace Water.Game.Tests.Fluid;

/// <summary>The pour's sound and the music in the shipped game, as the settings' switches and windows meet them.</summary>
public class PourSoundSceneTests : ProcessWideTest, IDisposable
{
    /// <summary>
    /// Both games of the settings test use this folder, so what the first one saves is there for
    /// the second.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("water-pour-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (AudioSource Pour, AudioSource Music) StartPouring(GameRig rig)
    {
        rig.RunUntilLevelStarted();
        AudioManager.Instance(rig.Engine).PlayMusic(GameAudio.MusicLoop);
        rig.Draw(rig.HintPoints());
        // The pour's volume rises over several frames, so it is given 20 to get near its top.
        rig.Host.RunFrames(20);
        Assert.True(rig.Game!.HasSimulationStarted, "the hint stroke did not start the water");
        var pour = rig.App!.LiquidSources[0].AudioSource ?? throw new InvalidOperationException("The tap has no sound.");
        return (pour, AudioManager.Instance(rig.Engine).MusicSource!);
    }

    /// <summary>
    /// A source can be silenced by its mute flag, by being stopped or by a volume near zero.
    /// Folding these into one number lets the tests treat pour and music alike.
    /// </summary>
    private static float Heard(AudioSource source) => source.Mute || !source.IsPlaying ? 0f : source.Volume;

    [Fact]
    public void The_pour_falls_silent_under_the_settings_window_and_the_switches_silence_it_and_the_music_for_this_run_and_the_next()
    {
        using (var rig = new GameRig(folder, shipped: true))
        {
            var (pour, music) = StartPouring(rig);
            Assert.True(Heard(pour) > 0.9f && Heard(music) == AudioManager.MaxVolume);

            // The window stops the level, water and all: its sound stops with it, the music plays on.
            SettingsWindow.Open(rig.Engine);
            rig.Host.RunFrames(25);
            var window = SettingsWindow.Instance(rig.Engine)!;
            Assert.Equal(0f, rig.Engine.Time.TimeScale);
            // The pour has to fade even though the time scale is 0, so its fade cannot depend on
            // simulated time.
            Assert.InRange(Heard(pour), 0f, 0.001f);
            Assert.Equal(AudioManager.MaxVolume, Heard(music));

            Pointer.Tap(rig.Host, window.MusicSwitch!.SceneObject.RectTransform!);
            Assert.Equal(0f, Heard(music));
            Pointer.Tap(rig.Host, window.SoundEffectsSwitch!.SceneObject.RectTransform!);
            Pointer.Tap(rig.Host, window.CloseButton!.SceneObject.RectTransform!);
            rig.Host.RunFrames(40);
            Assert.Empty(WindowManager.Windows(rig.Engine));
            Assert.NotEqual(0f, rig.Engine.Time.TimeScale);
            // Time runs again, so the closed window no longer explains the silence; now it must
            // come from the switch.
            Assert.InRange(Heard(pour), 0f, 0.001f);
            Assert.Equal(0f, Heard(music));
        }
        // The first rig is disposed before this point, so the two games never hold the folder
        // together.
        NewProcess();
        using var next = new GameRig(folder, shipped: true);
        var (nextPour, nextMusic) = StartPouring(next);
        next.Host.RunFrames(20);
        Assert.InRange(Heard(nextPour), 0f, 0.001f);
        Assert.Equal(0f, Heard(nextMusic));
    }

    [Fact]
    public void The_music_rises_from_silence_when_it_first_starts_so_it_does_not_jump_in_with_a_click()
    {
        using var rig = new GameRig(shipped: true);
        rig.RunUntilLevelStarted();
        var audio = AudioManager.Instance(rig.Engine);
        audio.PlayMusic(GameAudio.MusicLoop);
        var volumes = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            rig.Host.RunFrames(1);
            volumes.Add(audio.MusicSource!.Volume);
        }

        Assert.True(audio.MusicSource!.IsPlaying);
        // The first frame covers a quarter of the way from silence to the top volume of 0.3:
        // 0.075.
        Assert.Equal(0.075f, volumes[0], 4);
        // Equal neighbours are allowed, because the fade reaches the top before the 12 frames are
        // over and then stays there.
        Assert.True(volumes.Zip(volumes.Skip(1)).All(p => p.Second >= p.First), "the fade-in only rises");
        Assert.Equal(AudioManager.MaxVolume, volumes[^1]);
    }

    [Fact]
    public void Two_taps_pour_the_one_loop_out_of_step_so_they_do_not_sum_twice_as_loud()
    {
        using var rig = PropLevel.Start(PropLevel.Tap(new Vector2(-2.5f, 4f), 200), PropLevel.Tap(new Vector2(2.5f, 4f), 200));
        PropLevel.DrawStrokeAside(rig);
        rig.Host.RunFrames(10);
        var sounds = rig.App!.LiquidSources.Select(s => s.AudioSource!).ToList();

        Assert.Equal(2, sounds.Count);
        Assert.All(sounds, s => Assert.True(s.IsPlaying));
        var apart = MathF.Abs(sounds[0].PlaybackTime - sounds[1].PlaybackTime);
        var length = sounds[0].Clip!.Length;
        // The loop is a circle, so the offset is the shorter way round. In a loop of 4 seconds,
        // positions 0.1 and 3.8 are 3.7 apart by subtraction but only 0.3 in fact.
        Assert.InRange(MathF.Min(apart, length - apart), 0.2f, length);
    }
}
