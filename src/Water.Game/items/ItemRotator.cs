using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Items;

/// <summary>
/// Spins its object about the vertical (y) axis while it is active: turns of <see cref="RotateAngle"/> degrees
/// from the rotation it has when it becomes active, each over <see cref="RotateDuration"/> seconds of game time,
/// linear, endlessly, back and forth (<see cref="LoopMode.Yoyo"/>) or over and over (<see cref="LoopMode.Restart"/>).
/// The turn stands still while the simulation is frozen; becoming inactive kills it where it is.
/// </summary>
public class ItemRotator : Component
{
    public float RotateAngle { get; set; } = 360f;
    public float RotateDuration { get; set; } = 4f;
    public LoopMode LoopMode { get; set; } = LoopMode.Yoyo;

    /// <summary>The tweening loop type of <see cref="LoopMode"/>.</summary>
    public LoopType GetLoopType() => LoopMode == LoopMode.Restart ? LoopType.Restart : LoopType.Yoyo;

    protected override void OnEnable()
    {
        // Euler angles apply y last (q = qy · qx · qz), so adding to y turns about the parent's vertical axis;
        // interpolating the angles themselves keeps a 360° turn a whole turn.
        Transform.RotateLocalTo(new Vector3(0, RotateAngle, 0), RotateDuration, RotateMode.FastBeyond360)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, GetLoopType())
            .SetAutoKill()
            .SetTarget(Transform);
    }

    protected override void OnDisable() => Engine.Tweens.KillTarget(Transform);
}
