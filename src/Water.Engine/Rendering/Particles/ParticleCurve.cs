namespace Water.Engine.Rendering.Particles;

/// <summary>
/// A multiplier over a particle's life, from <see cref="Start"/> at birth to <see cref="End"/> at death.
/// <see cref="Exponent"/> (above 0) bends the way: 1 is even, below 1 changes fast early (smoke swelling
/// out), above 1 changes late.
/// </summary>
public readonly record struct ParticleCurve(float Start, float End, float Exponent = 1f)
{
    /// <summary>Leaves the value as it was at birth.</summary>
    public static ParticleCurve One => new(1f, 1f);

    /// <param name="t">Share of the life lived, 0..1.</param>
    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var k = Exponent == 1f || Exponent <= 0f ? t : MathF.Pow(t, Exponent);
        return Start + (End - Start) * k;
    }
}
