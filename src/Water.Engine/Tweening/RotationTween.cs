using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Tweening;

/// <summary>
/// Turns a transform to Euler angles (degrees). <see cref="RotateMode.Fast"/> slerps the orientations the short way;
/// <see cref="RotateMode.FastBeyond360"/> interpolates the angles themselves, so whole turns count.
/// </summary>
internal sealed class RotationTween : Tweener<Vector3>
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly RotateMode mode;
    private Quaternion startRotation;
    private Quaternion endRotation;
    private Vector3 cycleAxis;
    private float cycleAngle;

    public RotationTween(TweenManager manager, Transform transform, Vector3 endDegrees, float duration, RotateMode mode, bool local)
        : base(manager,
            local ? () => transform.LocalEulerAngles : () => transform.EulerAnglesWorld,
            local ? v => transform.LocalEulerAngles = v : v => transform.EulerAnglesWorld = v,
            endDegrees, duration, ValueMath.Vector3)
    {
        this.transform = transform;
        this.local = local;
        this.mode = mode;
    }

    private protected override void OnBegin()
    {
        base.OnBegin();
        if (mode != RotateMode.Fast) return;
        // The orientation itself, not its angles read back, so a tween that has not turned yet shows no jump.
        startRotation = HasExplicitStart ? EulerAngles.ToQuaternion(StartAt) : local ? transform.LocalRotation : transform.Rotation;
        endRotation = EulerAngles.ToQuaternion(EndAt);
        var turn = Quaternion.Normalize(endRotation * Quaternion.Inverse(startRotation));
        if (turn.W < 0) turn = -turn;
        cycleAngle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        cycleAxis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
    }

    private protected override void Apply(float eased, int increments)
    {
        if (mode != RotateMode.Fast)
        {
            base.Apply(eased, increments);
            return;
        }
        var q = eased == 0f ? startRotation : eased == 1f ? endRotation : Quaternion.Slerp(startRotation, endRotation, eased);
        if (increments != 0) q = Quaternion.CreateFromAxisAngle(cycleAxis, cycleAngle * increments) * q;
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }
}
