using System.Numerics;

namespace Water.Engine.Tweening;

/// <summary>
/// The classic punch: a kick towards <c>start + punch</c> that swings back and forth around the start with
/// shrinking swings, and rests exactly on the start at the end. Vibrato is the number of full swings; elasticity
/// (0..1) is how far each swing goes back past the start, as a share of the swing out.
/// </summary>
internal sealed class PunchTween : Tweener<Vector3>
{
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;

    public PunchTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, getter, setter, Vector3.Zero, duration, ValueMath.Vector3)
    {
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        // The swings are the motion; an ease would bunch them up.
        Ease = Ease.Linear;
    }

    private protected override void OnBegin()
    {
        base.OnBegin();
        EndAt = StartAt;
    }

    private protected override void Apply(float eased, int increments) => Write(StartAt + punch * Shape(eased));

    /// <summary>
    /// The punch's share of the offset at progress <paramref name="t"/>: half-waves of a sine, the first at full
    /// height and each later one a step lower, so the last one ends at nothing. Swings back past the start are
    /// scaled by the elasticity.
    /// </summary>
    private float Shape(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var halfWaves = 2 * vibrato;
        var index = Math.Min((int)(t * halfWaves), halfWaves - 1);
        var wave = MathF.Sin(t * vibrato * 2f * MathF.PI) * (1f - (float)index / halfWaves);
        return (index & 1) == 1 ? wave * elasticity : wave;
    }
}
