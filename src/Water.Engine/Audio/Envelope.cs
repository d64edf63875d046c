namespace Water.Engine.Audio;

/// <summary>Amplitude envelopes as pure functions of time in seconds.</summary>
internal static class Envelope
{
    /// <summary>
    /// Attack, decay to <paramref name="sustain"/>, hold until <paramref name="held"/>, then release to silence.
    /// The attack is an S-curve and the release fades from wherever the note was, so neither end has a corner.
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float held)
    {
        if (t <= 0f) return 0f;
        if (t < held) return Hold(t, attack, decay, sustain);
        if (t >= held + release) return 0f;
        var x = (t - held) / release;
        var fall = 1f - x;
        return Hold(held, attack, decay, sustain) * fall * fall;
    }

    /// <summary>A struck sound: a short smooth onset, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float Strike(float t, float attack, float tau)
    {
        if (t <= 0f) return 0f;
        var rise = t < attack ? Smooth(t / attack) : 1f;
        return rise * MathF.Exp(-t / tau);
    }

    /// <summary>1 until the last <paramref name="fade"/> seconds of <paramref name="length"/>, then down to exactly 0.</summary>
    public static float Tail(float t, float length, float fade) =>
        t < length - fade ? 1f : t >= length ? 0f : Smooth((length - t) / fade);

    private static float Hold(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return Smooth(t / attack);
        if (t < attack + decay) return 1f - (1f - sustain) * Smooth((t - attack) / decay);
        return sustain;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
