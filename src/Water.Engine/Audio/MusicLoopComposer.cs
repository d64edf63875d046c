namespace Water.Engine.Audio;

/// <summary>
/// Writes the background music: eight bars at 75 beats a minute over C – Am – F – G (two bars each), with pads,
/// a soft bass and plucked arpeggios. Every note is added wrapped around the loop, so the last chord's release
/// rings on into the first bar and the loop has no seam.
/// </summary>
internal static class MusicLoopComposer
{
    private const float Beat = 0.8f;
    private const int BeatsPerChord = 8;

    // Which chord tone (index into the pad, an octave up) each eighth note of a bar plucks; -1 rests.
    private static ReadOnlySpan<int> Arpeggio => [0, -1, 2, 1, -1, 3, 2, -1];

    /// <summary>Frames of the loop at <paramref name="rate"/>: four chords.</summary>
    public static int FrameCount(int rate) => (int)MathF.Round(Beat * BeatsPerChord * 4 * rate);

    public static float[] Compose(int rate)
    {
        // (bass, pad voicing) per chord, as MIDI notes: Cmaj7, Am7, Fmaj7, G6 (which leans back into C).
        (int Bass, int[] Pad)[] chords =
        [
            (36, [60, 64, 67, 71]),
            (33, [57, 60, 64, 67]),
            (41, [57, 60, 64, 65]),
            (43, [55, 59, 62, 64]),
        ];
        var chordSeconds = Beat * BeatsPerChord;
        var loop = new float[FrameCount(rate)];
        var variation = new WhiteNoise(53);

        for (var c = 0; c < chords.Length; c++)
        {
            var (bass, pad) = chords[c];
            var chordStart = c * chordSeconds;
            foreach (var note in pad) AddNote(loop, rate, chordStart, Pad(Oscillator.NoteHz(note), chordSeconds, rate));

            for (var half = 0; half < BeatsPerChord / 2; half++)
                AddNote(loop, rate, chordStart + half * 2 * Beat, Bass(Oscillator.NoteHz(bass), 2 * Beat, rate));

            for (var eighth = 0; eighth < BeatsPerChord * 2; eighth++)
            {
                var tone = Arpeggio[eighth % Arpeggio.Length];
                if (tone < 0) continue;
                // The second bar of each chord climbs an octave on its last notes, for a little lift.
                var octave = eighth >= 12 && tone >= 2 ? 24 : 12;
                var level = variation.Range(0.75f, 1f);
                AddNote(loop, rate, chordStart + eighth * Beat / 2, Pluck(Oscillator.NoteHz(pad[tone] + octave), level, rate));
            }
        }
        return loop;
    }

    private static void AddNote(float[] loop, int rate, float startSeconds, float[] note) =>
        LoopTools.AddWrapped(loop, (int)MathF.Round(startSeconds * rate), note);

    /// <summary>A slow-breathing pad: two slightly detuned sines with a faint octave, swelling in and out.</summary>
    private static float[] Pad(double hz, float held, int rate)
    {
        const float attack = 1.2f, release = 1.8f;
        var samples = new float[(int)((held + release) * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            var tone = Oscillator.Sine(hz * 0.998 * t) + Oscillator.Sine(hz * 1.002 * t) + 0.15f * Oscillator.Sine(hz * 2 * t);
            samples[i] = 0.06f * tone * Envelope.Adsr(t, attack, 1.5f, 0.75f, release, held);
        }
        return samples;
    }

    /// <summary>A round bass note: sine plus a little triangle for presence on small speakers.</summary>
    private static float[] Bass(double hz, float held, int rate)
    {
        var samples = new float[(int)((held + 0.6f) * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            var tone = Oscillator.Sine(hz * t) + 0.25f * Oscillator.Triangle(hz * t);
            samples[i] = 0.22f * tone * Envelope.Adsr(t, 0.03f, 0.6f, 0.6f, 0.6f, held);
        }
        return samples;
    }

    /// <summary>A soft plucked note, like a muted harp: quick onset, a fading second partial, long gentle decay.</summary>
    private static float[] Pluck(double hz, float level, int rate)
    {
        const float length = 1.4f;
        var samples = new float[(int)(length * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            var tone = Oscillator.Sine(hz * t) * Envelope.Strike(t, 0.005f, 0.35f)
                + 0.3f * Oscillator.Sine(2 * hz * t) * Envelope.Strike(t, 0.005f, 0.12f);
            samples[i] = 0.1f * level * tone * Envelope.Tail(t, length, 0.3f);
        }
        return samples;
    }
}
