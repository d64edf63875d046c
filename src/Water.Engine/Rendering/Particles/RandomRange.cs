namespace Water.Engine.Rendering.Particles;

/// <summary>
/// A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> each time a particle is born.
/// A plain number converts to a range that always gives that number.
/// </summary>
public readonly record struct RandomRange(float Min, float Max)
{
    public static implicit operator RandomRange(float value) => new(value, value);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}
