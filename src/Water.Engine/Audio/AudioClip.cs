namespace Water.Engine.Audio;

/// <summary>
/// PCM sound held in memory: float samples in −1..1, mono or interleaved stereo. A clip never changes after it is
/// made, so one clip can play on many sources at once, and the mixer may read it from the audio thread.
/// <para>
/// A deferred clip knows its length from the start and makes its samples on first use: reading
/// <see cref="Samples"/> makes them at once; a mixer that meets it unmade has them made on a worker thread and
/// holds the voice silent at its start until they are there. A run that plays nothing (headless) never pays for them.
/// </para>
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44_100;

    private float[]? samples;
    private Func<float[]>? render;
    private readonly object renderGate = new();
    private int renderQueued;
    private readonly int frameCount;

    /// <summary>Copies <paramref name="samples"/> (interleaved left, right when stereo).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        CheckFormat(sampleRate, channels);
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException("A clip holds at least one whole frame (one sample per channel).", nameof(samples));
        Check(name, samples);

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        frameCount = samples.Length / channels;
        this.samples = (float[])samples.Clone();
    }

    /// <summary>
    /// A deferred clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes on first
    /// use (interleaved when stereo; it must return exactly that many frames).
    /// </summary>
    public AudioClip(string name, int frameCount, Func<float[]> render, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(render);
        CheckFormat(sampleRate, channels);
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.frameCount = frameCount;
        this.render = render;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => frameCount;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>All samples, interleaved when stereo (a deferred clip makes them now if it has not yet).</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>False while a deferred clip has not made its samples yet.</summary>
    public bool IsReady => Volatile.Read(ref samples) != null;

    internal float[] Data => Volatile.Read(ref samples) ?? Render();

    /// <summary>
    /// The samples when they are made; otherwise false, and a deferred clip starts making them on a worker thread
    /// (once), so a caller on the audio thread never waits for them.
    /// </summary>
    internal bool TryGetData(out float[] data)
    {
        data = Volatile.Read(ref samples)!;
        if (data != null) return true;
        if (Interlocked.Exchange(ref renderQueued, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(static clip => clip.TryRender(), this, preferLocal: false);
        return false;
    }

    private void TryRender()
    {
        // A clip that fails to render stays silent on the audio thread; reading its samples reports the failure.
        try { Render(); }
        catch (Exception) { }
    }

    private float[] Render()
    {
        lock (renderGate)
        {
            if (samples != null) return samples;
            var made = render!();
            if (made == null || made.Length != frameCount * Channels)
                throw new InvalidOperationException($"'{Name}' made {made?.Length ?? 0} samples instead of {frameCount * Channels}.");
            Check(Name, made);
            Volatile.Write(ref samples, made);
            render = null;
            return made;
        }
    }

    private static void CheckFormat(int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate is < 8_000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 8 kHz to 192 kHz.");
    }

    private static void Check(string name, float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            // Catching a bad sample here names the clip; later it would only be a burst of noise from the mixer.
            var s = samples[i];
            if (!(s >= -1f && s <= 1f)) throw new ArgumentException($"Sample {i} of '{name}' is {s}; samples lie in −1..1.", nameof(samples));
        }
    }

    /// <summary>Writes the clip as 16-bit PCM WAV, for listening to synthesised sounds and for tools.</summary>
    public void WriteWav(Stream stream) => WavWriter.Write(stream, Data, SampleRate, Channels);

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {(Channels == 1 ? "mono" : "stereo")})";
}
