/*
 * Runs the whole engine against a real audio output, which pulls sound from the mixer in its own
 * time while the test thread drives frames. The first test accepts either an open device that
 * played or a logged warning; the second needs an open device and checks how the stream ends. Both
 * read the engine's state again after Shutdown, since the log and the mixer's last peak are the
 * evidence.
 */
using Water.Engine.Audio;
using Water.Engine.Core;

namespace Water.Engine.Tests.Audio;

/// <summary>
/// Runs only with WATER_AUDIO_DEVICE=1: it loads the native library and may open a real device, which build
/// machines do not have.
/// </summary>
public sealed class DeviceFactAttribute : FactAttribute
{
    public DeviceFactAttribute()
    {
        // xUnit does not run a fact whose Skip is set, so no engine is built and no device is
        // touched.
        if (Environment.GetEnvironmentVariable("WATER_AUDIO_DEVICE") != "1") Skip = "Set WATER_AUDIO_DEVICE=1 to try the audio device.";
    }
}

public sealed class AudioDeviceTests
{
    [DeviceFact]
    public void Device_mode_plays_or_falls_back_to_silence_with_a_warning()
    {
        var engine = new GameEngine(new EngineOptions { Audio = AudioMode.Device });
        var source = engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = SoundSynth.PourLoop();
        source.Loop = true;

        source.Play();
        source.PlayOneShot(SoundSynth.Chime());
        // The sleeps make the 30 frames last about half a second of real time, which the device
        // needs to pull sound.
        for (var i = 0; i < 30; i++)
        {
            source.Volume = i / 30f;
            engine.RunFrame(1f / 60);
            Thread.Sleep(16);
        }
        var opened = engine.Audio.IsDeviceOpen;
        var played = source.PlaybackTime;
        engine.Shutdown();

        if (opened) Assert.True(played > 0f, "The device never pulled sound from the mixer.");
        else Assert.Contains(engine.Log.Recent, line => line.Level == LogLevel.Warning && line.Text.StartsWith("Audio:", StringComparison.Ordinal));
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [DeviceFact]
    public void Closing_fades_the_sound_out_so_the_stream_ends_on_silence_not_mid_waveform()
    {
        var engine = new GameEngine(new EngineOptions { Audio = AudioMode.Device });
        if (!engine.Audio.IsDeviceOpen)
        {
            // The other test covers the fallback; without a device there is no stream to end.
            engine.Shutdown();
            return;
        }
        var source = engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = TestClips.Constant(0.5f, 0.5f);
        source.Loop = true;
        source.Play();
        // The clip holds a level of 0.5, so a peak over 0.4 means the loop itself was rendered.
        SpinWait.SpinUntil(() => engine.Audio.Mixer.LastBlockPeak > 0.4f, TimeSpan.FromSeconds(2));
        Assert.True(engine.Audio.Mixer.LastBlockPeak > 0.4f, "The device never pulled the loop.");

        engine.Shutdown();

        // A peak of exactly 0 means the last block rendered lay wholly after the fade.
        Assert.Equal(0f, engine.Audio.Mixer.LastBlockPeak);
    }
}
