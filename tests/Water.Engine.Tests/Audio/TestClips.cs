using Water.Engine.Audio;

namespace Water.Engine.Tests.Audio;

/// <summary>Tiny clips whose every sample is known, so mixed output can be checked exactly.</summary>
internal static class TestClips
{
    public static AudioClip Constant(float value, float seconds, int rate = AudioClip.DefaultSampleRate) =>
        new("constant", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    /// <summary>0, 1/n, 2/n, … : each sample tells which frame of the clip was read.</summary>
    public static AudioClip Ramp(int frames) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => (float)i / frames).ToArray());

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
