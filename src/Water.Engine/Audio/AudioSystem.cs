using Water.Engine.Core;

namespace Water.Engine.Audio;

/// <summary>
/// The engine's sound output. Sources play through one software mixer; with <see cref="AudioMode.Device"/> the mixer
/// feeds the speakers, otherwise (or when no device opens) playback advances with real time and nothing is heard, so
/// game code behaves the same on a build machine as on a player's.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Log log;
    private AudioDevice? device;
    private double pendingFrames;

    internal AudioSystem(AudioMode mode, Log log)
    {
        Mode = mode;
        this.log = log;
        if (mode != AudioMode.Device) return;
        device = AudioDevice.TryOpen(Mixer, out var failure);
        if (device == null) log.Warning($"Audio: {failure}; sound stays silent.");
    }

    /// <summary>What the engine was asked for; see <see cref="IsDeviceOpen"/> for what it got.</summary>
    public AudioMode Mode { get; }

    /// <summary>Whether sound reaches a device. False in silent mode and when the device could not be opened.</summary>
    public bool IsDeviceOpen => device != null;

    /// <summary>Scales everything played, 0..1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>Silences everything while playback carries on.</summary>
    public bool Mute
    {
        get => Mixer.Muted;
        set => Mixer.Muted = value;
    }

    internal Mixer Mixer { get; } = new();

    /// <summary>Plays <paramref name="clip"/> once, owned by no source: for interface sounds that outlive their object.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Mixer.Play(new Voice(clip) { Gain = AudioSource.CheckVolume(volume), Pitch = AudioSource.CheckPitch(pitch) });
    }

    internal void Update(float unscaledDelta)
    {
        if (device != null)
        {
            if (device.TakeRenderFailure() is { } e) log.Exception(e, "Audio mixer");
            return;
        }
        // Whole frames only; the remainder carries over so playback keeps step with real time.
        pendingFrames += Math.Max(0f, unscaledDelta) * (double)Mixer.SampleRate;
        var frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (frames > 0) Mixer.Advance(frames);
    }

    public void Dispose()
    {
        device?.Dispose();
        device = null;
        Mixer.StopAll();
    }
}
