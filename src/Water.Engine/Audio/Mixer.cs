namespace Water.Engine.Audio;

/// <summary>
/// The software mixer: sums every playing voice into interleaved stereo floats at <see cref="SampleRate"/>, with
/// per-voice gain and pitch, looping, master volume and a peak limiter that keeps the sum under
/// <see cref="Ceiling"/>. It does not know about the device;
/// the device pulls blocks through <see cref="Render"/>, and without a device <see cref="Advance"/> moves playback
/// on by elapsed time alone, so both paths share one notion of where every voice is.
/// </summary>
internal sealed class Mixer(int sampleRate = AudioClip.DefaultSampleRate)
{
    public const int Channels = 2;

    /// <summary>Frames a gain change from silent to full takes (about 6 ms): quick enough to feel instant, long enough not to click.</summary>
    public const int RampFrames = 256;

    private const float RampStep = 1f / RampFrames;

    /// <summary>The highest level the mix reaches: full scale, so a mix that fits is passed on untouched.</summary>
    public const float Ceiling = 1f;

    /// <summary>Seconds the limiter takes to come back most of the way (1 − 1/e) to full gain after a loud peak.</summary>
    public const float LimiterRelease = 0.1f;

    // Guards the voice list and the voices' playback state; Render may run on the device's thread.
    private readonly object gate = new();
    private readonly List<Voice> voices = new();
    private float masterVolume = 1f;
    private volatile bool muted;
    private float masterCurrent = 1f;
    private float limiterGain = 1f;
    private long renderedFrames;
    private long lastVoicedFrame;
    private float lastBlockPeak;

    public int SampleRate { get; } = sampleRate;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a finite number.");
    }

    public bool Muted
    {
        get => muted;
        set => muted = value;
    }

    /// <summary>Frames <see cref="Render"/> has produced so far, as the device has pulled them.</summary>
    public long RenderedFrames => Interlocked.Read(ref renderedFrames);

    /// <summary>The loudest sample of the last block <see cref="Render"/> produced.</summary>
    public float LastBlockPeak => Volatile.Read(ref lastBlockPeak);

    /// <summary>The value of <see cref="RenderedFrames"/> at the end of the last block that had a voice in it.</summary>
    public long LastVoicedFrame => Interlocked.Read(ref lastVoicedFrame);

    /// <summary>
    /// Once the mix has been muted, the value <see cref="RenderedFrames"/> must reach for the fade to have passed
    /// <paramref name="buffered"/> frames of the device's buffers: the mute's ramp on from now while a voice plays,
    /// else the end of the last block that had one. Null when that is already behind: nothing to wait for.
    /// </summary>
    public long? SilentFromFrame(int buffered)
    {
        var rendered = RenderedFrames;
        var sounding = VoiceCount > 0 ? rendered + RampFrames : LastVoicedFrame;
        // Nothing ever played: the stream has only ever carried silence.
        if (sounding == 0) return null;
        var until = sounding + buffered;
        return until > rendered ? until : null;
    }

    public int VoiceCount
    {
        get { lock (gate) return voices.Count; }
    }

    private float MasterTarget => muted ? 0f : masterVolume;

    /// <summary>Starts <paramref name="voice"/> at full gain at once: a sound's own first sample is its attack.</summary>
    public void Play(Voice voice)
    {
        voice.CurrentGain = voice.TargetGain;
        lock (gate) voices.Add(voice);
    }

    /// <summary>Lets every voice go at once, as when the device closes.</summary>
    public void StopAll()
    {
        lock (gate)
        {
            foreach (var v in voices)
            {
                v.Stop();
                v.MarkFinished();
            }
            voices.Clear();
        }
    }

    /// <summary>Mixes the next <c>output.Length / 2</c> frames into <paramref name="output"/> (overwritten) and moves every voice on.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / Channels;
        var rendered = Interlocked.Add(ref renderedFrames, frames);
        var target = MasterTarget;
        lock (gate)
        {
            // With nothing playing a change cannot click, so the master level just takes its new value.
            if (voices.Count == 0)
            {
                masterCurrent = target;
                limiterGain = 1f;
                Volatile.Write(ref lastBlockPeak, 0f);
                return;
            }
            Interlocked.Exchange(ref lastVoicedFrame, rendered);
            for (var i = voices.Count - 1; i >= 0; i--)
                if (!MixVoice(voices[i], output, frames)) Retire(i);
        }

        // Several loud sounds at once (two taps pouring the same loop in step, a click over the fanfare) would sum
        // past full scale. A limiter turns the whole mix down at once on such a peak and back up over
        // LimiterRelease, so the waveform keeps its shape instead of being cut flat at full scale, which crackles.
        // Without looking ahead it holds only the first rise of a new peak at the ceiling, for a few samples.
        var gain = masterCurrent;
        var limit = limiterGain;
        var recovery = 1f - MathF.Exp(-1f / (LimiterRelease * SampleRate));
        var blockPeak = 0f;
        for (var i = 0; i < frames; i++)
        {
            gain = Approach(gain, target);
            var left = output[2 * i] * gain;
            var right = output[2 * i + 1] * gain;
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            if (peak * limit > Ceiling) limit = Ceiling / peak;
            output[2 * i] = left * limit;
            output[2 * i + 1] = right * limit;
            blockPeak = MathF.Max(blockPeak, peak * limit);
            limit += (1f - limit) * recovery;
        }
        Volatile.Write(ref lastBlockPeak, blockPeak);
        masterCurrent = gain;
        limiterGain = limit;
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Advance(int frames)
    {
        lock (gate)
        {
            masterCurrent = MasterTarget;
            for (var i = voices.Count - 1; i >= 0; i--)
                if (!AdvanceVoice(voices[i], frames)) Retire(i);
        }
    }

    private void Retire(int index)
    {
        voices[index].MarkFinished();
        voices.RemoveAt(index);
    }

    private double Step(Voice v) => v.Pitch * (double)v.Clip.SampleRate / SampleRate;

    private static float Approach(float gain, float target) =>
        gain < target ? MathF.Min(gain + RampStep, target) : MathF.Max(gain - RampStep, target);

    /// <returns>False once the voice has ended: played out, or faded out after a stop.</returns>
    private bool MixVoice(Voice v, Span<float> output, int frames)
    {
        var clip = v.Clip;
        // A deferred clip still being made holds its voice at the start, silent.
        if (!clip.TryGetData(out var data)) return !v.Stopped;
        var length = clip.FrameCount;
        var stereo = clip.Channels == 2;
        var step = Step(v);
        var loop = v.Loop;
        var stopped = v.Stopped;
        var holding = stopped || v.Paused;
        var target = v.TargetGain;
        var gain = v.CurrentGain;
        var pos = v.Position;

        for (var i = 0; i < frames; i++)
        {
            gain = Approach(gain, target);
            // Paused or stopped voices fade first; only then does the position freeze or the voice end.
            if (holding && gain == 0f) break;

            var index = (int)pos;
            var frac = (float)(pos - index);
            // A looping clip is periodic, so its last frame blends towards its first; a one-shot blends into silence.
            var next = index + 1 < length ? index + 1 : loop ? 0 : -1;
            float left, right;
            if (stereo)
            {
                var a = data[2 * index];
                var b = data[2 * index + 1];
                left = a + ((next >= 0 ? data[2 * next] : 0f) - a) * frac;
                right = b + ((next >= 0 ? data[2 * next + 1] : 0f) - b) * frac;
            }
            else
            {
                var a = data[index];
                left = right = a + ((next >= 0 ? data[next] : 0f) - a) * frac;
            }
            output[2 * i] += left * gain;
            output[2 * i + 1] += right * gain;

            pos += step;
            if (pos >= length)
            {
                if (!loop) return false;
                pos %= length;
            }
        }
        v.Position = pos;
        v.CurrentGain = gain;
        return !(stopped && gain == 0f);
    }

    private bool AdvanceVoice(Voice v, int frames)
    {
        v.CurrentGain = v.TargetGain;
        if (v.Stopped) return false;
        if (v.Paused) return true;
        var pos = v.Position + Step(v) * frames;
        var length = v.Clip.FrameCount;
        if (pos >= length)
        {
            if (!v.Loop) return false;
            pos %= length;
        }
        v.Position = pos;
        return true;
    }
}
