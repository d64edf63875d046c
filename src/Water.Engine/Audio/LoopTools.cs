namespace Water.Engine.Audio;

/// <summary>Helpers for sounds that must loop without a seam, and for levels.</summary>
internal static class LoopTools
{
    /// <summary>
    /// Turns <paramref name="source"/> (the loop plus <paramref name="fade"/> extra samples) into a loop of
    /// <c>source.Length − fade</c> samples: the extra tail is cross-faded into the head, so the last sample runs on
    /// into the first exactly as it ran on in the source. Equal-power, because the material is noise-like.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> source, int fade)
    {
        var length = source.Length - fade;
        var loop = source[..length].ToArray();
        for (var i = 0; i < fade; i++)
        {
            var angle = (float)i / fade * MathF.PI / 2;
            loop[i] = source[i] * MathF.Sin(angle) + source[length + i] * MathF.Cos(angle);
        }
        return loop;
    }

    /// <summary>Adds <paramref name="sound"/> at <paramref name="start"/>, wrapping past the end: tails ring over into the loop's start.</summary>
    public static void AddWrapped(float[] loop, int start, ReadOnlySpan<float> sound)
    {
        for (var i = 0; i < sound.Length; i++)
            loop[(start + i) % loop.Length] += sound[i];
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; gives every clip a known headroom.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max == 0f) return samples;
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }
}
