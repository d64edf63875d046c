namespace Water.Engine;

/// <summary>
/// PCM sound held in memory: float samples in −1..1, mono or interleaved stereo. A clip never changes after it is
/// made, so one clip can play on many sources at once, and the mixer may read it from the audio thread.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44_100;

    private readonly float[] samples;

    /// <summary>Copies <paramref name="samples"/> (interleaved left, right when stereo).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate is < 8_000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 8 kHz to 192 kHz.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException("A clip holds at least one whole frame (one sample per channel).", nameof(samples));
        for (var i = 0; i < samples.Length; i++)
        {
            // Catching a bad sample here names the clip; later it would only be a burst of noise from the mixer.
            var s = samples[i];
            if (!(s >= -1f && s <= 1f)) throw new ArgumentException($"Sample {i} of '{name}' is {s}; samples lie in −1..1.", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = (float[])samples.Clone();
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>All samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    /// <summary>Writes the clip as a 16-bit PCM WAV file, for listening to synthesised sounds and for tools.</summary>
    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        WriteWav(file);
    }

    public void WriteWav(Stream stream) => WavWriter.Write(stream, samples, SampleRate, Channels);

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {(Channels == 1 ? "mono" : "stereo")})";
}
