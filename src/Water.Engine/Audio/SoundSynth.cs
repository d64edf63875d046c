namespace Water.Engine.Audio;

/// <summary>
/// The game's sounds, made from code: no recorded assets to license or ship, and any sound can be tuned here.
/// Every call builds a fresh clip and returns the same samples for the same arguments (noise is seeded).
/// Loops are seamless: their last sample runs on into their first.
/// </summary>
public static class SoundSynth
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A short, dry interface click (30 ms).</summary>
    public static AudioClip Click()
    {
        const float length = 0.03f;
        var samples = new float[Frames(length)];
        var noise = new WhiteNoise(11);
        var hiss = new OnePole(2500, Rate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Seconds(i);
            // Two bright partials give the "tick" a pitch; a burst of high noise gives it the edge of a contact.
            var tone = Oscillator.Sine(2300 * t) + 0.5f * Oscillator.Sine(3700 * t);
            var edge = hiss.HighPass(noise.Next());
            samples[i] = (tone * Envelope.Strike(t, 0.0004f, 0.004f) + edge * Envelope.Strike(t, 0.0002f, 0.0015f))
                * Envelope.Tail(t, length, 0.005f);
        }
        return new AudioClip("Click", LoopTools.Normalize(samples, 0.7f));
    }

    /// <summary>
    /// A bubbly pop (80 ms). <paramref name="pitch"/> scales its frequency (0.25..4), so a run of pops can rise.
    /// </summary>
    public static AudioClip Pop(float pitch = 1f)
    {
        if (!(pitch >= 0.25f && pitch <= 4f)) throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "The pop's pitch lies in 0.25..4.");
        const float length = 0.08f;
        var samples = new float[Frames(length)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Seconds(i);
            // A closing bubble rings higher as it shrinks: the frequency sweeps up over the pop.
            var hz = 420 * pitch * (1 + 1.6 * t / length);
            phase += hz / Rate;
            var tone = Oscillator.Sine(phase) + 0.15f * Oscillator.Sine(2 * phase);
            samples[i] = tone * Envelope.Strike(t, 0.003f, 0.018f) * Envelope.Tail(t, length, 0.01f);
        }
        return new AudioClip($"Pop x{pitch:0.##}", LoopTools.Normalize(samples, 0.7f));
    }

    /// <summary>A bright, pleasant success chime: a rising major arpeggio of bell-like notes (1.2 s).</summary>
    public static AudioClip Chime()
    {
        const float length = ChimeSeconds;
        var samples = new float[Frames(length)];
        int[] notes = [72, 76, 79, 84]; // C E G C
        // Partials as (ratio, level, decay in seconds): a touch of a stretched fourth partial reads as "bell".
        (double Ratio, float Level, float Tau)[] partials = [(1, 1f, 0.45f), (2, 0.3f, 0.25f), (3, 0.1f, 0.15f), (4.2, 0.05f, 0.08f)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = n * 0.075f;
            var hz = Oscillator.NoteHz(notes[n]);
            var level = 1f - 0.12f * n;
            for (var i = Frames(start); i < samples.Length; i++)
            {
                var t = Seconds(i) - start;
                var sum = 0f;
                foreach (var (ratio, partLevel, tau) in partials)
                    sum += partLevel * Oscillator.Sine(hz * ratio * t) * Envelope.Strike(t, 0.004f, tau);
                samples[i] += level * sum;
            }
        }
        for (var i = 0; i < samples.Length; i++) samples[i] *= Envelope.Tail(Seconds(i), length, 0.15f);
        return new AudioClip("Chime", LoopTools.Normalize(samples, 0.6f));
    }

    /// <summary>
    /// A cheerful "ta-da" for a finished level (1.4 s): four quick rising mallet notes, then a bright major chord
    /// that rings out with a gentle shimmer.
    /// </summary>
    public static AudioClip Fanfare()
    {
        const float length = FanfareSeconds;
        const float chordStart = 0.42f;
        var samples = new float[Frames(length)];
        (int Note, float Start, float Level, float Tau)[] notes =
        [
            (67, 0f, 0.8f, 0.16f), (72, 0.09f, 0.8f, 0.16f), (76, 0.18f, 0.85f, 0.16f), (79, 0.27f, 0.9f, 0.2f),
            (72, chordStart, 0.55f, 0.6f), (76, chordStart, 0.55f, 0.6f), (79, chordStart, 0.6f, 0.6f), (84, chordStart, 0.8f, 0.7f),
        ];
        // Partials as (ratio, level, share of the note's decay).
        (double Ratio, float Level, float Share)[] partials = [(1, 1f, 1f), (2, 0.35f, 0.5f), (3, 0.12f, 0.3f), (4.1, 0.04f, 0.15f)];
        foreach (var (note, start, level, tau) in notes)
        {
            var hz = Oscillator.NoteHz(note);
            for (var i = Frames(start); i < samples.Length; i++)
            {
                var t = Seconds(i) - start;
                // The held chord shimmers: a slow, shallow vibrato (in cycles of phase) that grows in after the strike.
                var vibrato = start >= chordStart ? 0.08 * Math.Min(t / 0.3, 1) * Oscillator.Sine(5.5 * t) : 0;
                var sum = 0f;
                foreach (var (ratio, partLevel, share) in partials)
                    sum += partLevel * Oscillator.Sine(ratio * (hz * t + vibrato)) * Envelope.Strike(t, 0.004f, tau * share);
                samples[i] += level * sum;
            }
        }
        for (var i = 0; i < samples.Length; i++) samples[i] *= Envelope.Tail(Seconds(i), length, 0.2f);
        return new AudioClip("Fanfare", LoopTools.Normalize(samples, 0.6f));
    }

    /// <summary>Running, pouring water that loops without a seam (1.5 s): coloured noise with gentle bubbling.</summary>
    public static AudioClip PourLoop()
    {
        const float length = PourSeconds;
        var frames = Frames(length);
        var fade = Frames(0.1f);
        var noise = new WhiteNoise(23);
        var body = new OnePole(1800, Rate);
        var body2 = new OnePole(1800, Rate);
        var rumble = new OnePole(150, Rate);
        var fizz = new OnePole(4000, Rate);
        var raw = new float[frames + fade];
        // The filters start from silence; running them a while first keeps that start-up out of the loop.
        for (var i = -Frames(0.05f); i < raw.Length; i++)
        {
            var white = noise.Next();
            var rush = rumble.HighPass(body2.LowPass(body.LowPass(white)));
            var sparkle = fizz.HighPass(white);
            if (i >= 0) raw[i] = 2.2f * rush + 0.06f * sparkle;
        }
        var loop = LoopTools.CrossfadeLoop(raw, fade);

        for (var i = 0; i < frames; i++)
        {
            // Whole cycles per loop, so the swell lines up with itself at the seam.
            var x = (double)i / frames;
            loop[i] *= 1f + 0.15f * Oscillator.Sine(3 * x) + 0.08f * Oscillator.Sine(7 * x + 0.3);
        }

        var bubbles = new WhiteNoise(29);
        for (var b = 0; b < 22; b++)
        {
            var start = (int)(bubbles.Range(0, 1) * frames);
            var bubble = Bubble(bubbles.Range(500, 1300), bubbles.Range(0.025f, 0.05f), bubbles.Range(0.08f, 0.2f));
            LoopTools.AddWrapped(loop, start, bubble);
        }
        return new AudioClip("PourLoop", LoopTools.Normalize(loop, 0.6f));
    }

    /// <summary>A pencil scratching on paper, looping without a seam (1.6 s of back-and-forth strokes).</summary>
    public static AudioClip Scribble()
    {
        const float length = ScribbleSeconds;
        var frames = Frames(length);
        var fade = Frames(0.05f);
        var noise = new WhiteNoise(37);
        var lowCut = new OnePole(1500, Rate);
        var lowCut2 = new OnePole(1500, Rate);
        var highCut = new OnePole(5000, Rate);
        var highCut2 = new OnePole(5000, Rate);
        var grainSmooth = new OnePole(300, Rate);
        var raw = new float[frames + fade];
        for (var i = -Frames(0.05f); i < raw.Length; i++)
        {
            var scratch = highCut2.LowPass(highCut.LowPass(lowCut2.HighPass(lowCut.HighPass(noise.Next()))));
            // The paper's tooth: the scratch catches and releases, a slow random flutter on its level.
            var tooth = 0.6f + 0.4f * MathF.Abs(grainSmooth.LowPass(noise.Next()) * 8f);
            if (i >= 0) raw[i] = scratch * MathF.Min(tooth, 1.4f);
        }
        var loop = LoopTools.CrossfadeLoop(raw, fade);

        // Strokes: swells of pressure laid out around the loop, wrapping, so the rhythm is periodic too.
        var strokes = new float[frames];
        var rhythm = new WhiteNoise(41);
        var count = 7;
        for (var s = 0; s < count; s++)
        {
            var start = (int)((s + rhythm.Range(-0.1f, 0.1f)) / count * frames + frames) % frames;
            var duration = Frames(rhythm.Range(0.14f, 0.28f));
            var pressure = rhythm.Range(0.6f, 1f);
            var stroke = new float[duration];
            for (var i = 0; i < duration; i++) stroke[i] = pressure * MathF.Sin(MathF.PI * i / duration);
            LoopTools.AddWrapped(strokes, start, stroke);
        }
        for (var i = 0; i < frames; i++) loop[i] *= 0.2f + MathF.Min(strokes[i], 1f);
        return new AudioClip("Scribble", LoopTools.Normalize(loop, 0.5f));
    }

    /// <summary>
    /// A calm background loop (25.6 s): soft pads and plucked arpeggios over a slow four-chord progression, with
    /// plenty of headroom (peak 0.5) so effects sit on top without clipping.
    /// </summary>
    public static AudioClip MusicLoop() => new("MusicLoop", LoopTools.Normalize(MusicLoopComposer.Compose(Rate), 0.5f));

    private const float ChimeSeconds = 1.2f;
    private const float FanfareSeconds = 1.4f;
    private const float PourSeconds = 1.5f;
    private const float ScribbleSeconds = 1.6f;

    /// <summary>
    /// The same clips deferred (see <see cref="AudioClip"/>): the music alone takes the better part of a second to
    /// make, which a game that holds it from its first frame should not wait for, nor a run that plays nothing.
    /// </summary>
    public static AudioClip DeferredMusicLoop() => new("MusicLoop", MusicLoopComposer.FrameCount(Rate), () => MusicLoop().Data);

    /// <inheritdoc cref="DeferredMusicLoop"/>
    public static AudioClip DeferredChime() => new("Chime", Frames(ChimeSeconds), () => Chime().Data);

    /// <inheritdoc cref="DeferredMusicLoop"/>
    public static AudioClip DeferredFanfare() => new("Fanfare", Frames(FanfareSeconds), () => Fanfare().Data);

    /// <inheritdoc cref="DeferredMusicLoop"/>
    public static AudioClip DeferredPourLoop() => new("PourLoop", Frames(PourSeconds), () => PourLoop().Data);

    /// <inheritdoc cref="DeferredMusicLoop"/>
    public static AudioClip DeferredScribble() => new("Scribble", Frames(ScribbleSeconds), () => Scribble().Data);

    /// <summary>One rising, decaying sine: the sound a small air bubble makes as it closes in water.</summary>
    private static float[] Bubble(float hz, float seconds, float level)
    {
        var samples = new float[Frames(seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Seconds(i);
            phase += hz * (1 + 0.8 * t / seconds) / Rate;
            samples[i] = level * Oscillator.Sine(phase) * Envelope.Strike(t, 0.002f, seconds / 4) * Envelope.Tail(t, seconds, seconds / 4);
        }
        return samples;
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);
    private static float Seconds(int frame) => (float)frame / Rate;
}
