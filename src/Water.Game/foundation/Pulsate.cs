using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Foundation;

/// <summary>
/// Makes its object beat while enabled: grow to <see cref="ScaleMultiplier"/>, shrink back to 1, rest, again and
/// again, on real time. A beat already under way when it is disabled runs to its end.
/// </summary>
public sealed class Pulsate : Component
{
    private Sequence? sequencePulsate;

    /// <summary>Scale at the top of a beat, relative to 1.</summary>
    public float ScaleMultiplier { get; set; } = 1.15f;

    /// <summary>Seconds to grow, and again to shrink; 0 or less: no beat.</summary>
    public float ScaleDuration { get; set; } = 0.25f;

    /// <summary>Seconds of rest after each beat.</summary>
    public float NextPulseDelay { get; set; } = 0.25f;

    /// <summary>The running loop, or none.</summary>
    public Sequence? Sequence => sequencePulsate;

    protected override void OnEnable()
    {
        if (ScaleDuration <= 0) return;
        var transform = Transform;
        var duration = ScaleDuration;
        var top = ScaleMultiplier;
        // The grow and shrink are started by callbacks, not owned by the loop, so stopping the loop never cuts a beat short.
        MotionHelper.Loop(ref sequencePulsate, Engine)
            .InsertCallback(0, () => transform.ScaleTo(new Vector3(top), duration).SetEase(Ease.OutSine).SetUpdate(true))
            .InsertCallback(duration, () => transform.ScaleTo(Vector3.One, duration).SetEase(Ease.OutCubic).SetUpdate(true))
            .AppendInterval(duration + NextPulseDelay);
    }

    protected override void OnDisable() => MotionHelper.Clear(ref sequencePulsate);

    protected override void OnDestroy() => MotionHelper.Clear(ref sequencePulsate);
}
