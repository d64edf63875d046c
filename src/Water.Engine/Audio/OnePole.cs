namespace Water.Engine.Audio;

/// <summary>A one-pole filter: the gentlest slope there is (6 dB per octave), enough to shape noise into a colour.</summary>
internal sealed class OnePole
{
    private readonly float coefficient;
    private float state;

    public OnePole(float cutoffHz, int sampleRate) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);

    public float LowPass(float x) => state += coefficient * (x - state);

    /// <summary>What the low-pass takes away; keep one filter per use, since both share the state.</summary>
    public float HighPass(float x) => x - LowPass(x);
}
