using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Tweening;

/// <summary>
/// Tweens of a transform's placement, run by the engine the transform belongs to. Each tween's target is the
/// transform, so destroying its object kills it.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Targeted(transform, Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration));

    public static Tweener<Vector3> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Targeted(transform, Tweens(transform).To(() => transform.Position, v => transform.Position = v, position, duration));

    public static Tweener<Vector3> MoveLocalTo(this Transform transform, Vector3 localPosition, float duration) =>
        Targeted(transform, Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration));

    /// <summary>Moves the world x only.</summary>
    public static Tweener<float> MoveXTo(this Transform transform, float x, float duration) =>
        Targeted(transform, Tweens(transform).To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration));

    /// <summary>Moves the world y only.</summary>
    public static Tweener<float> MoveYTo(this Transform transform, float y, float duration) =>
        Targeted(transform, Tweens(transform).To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration));

    /// <summary>Turns to world Euler angles in degrees (z, then x, then y, as <see cref="EulerAngles"/>).</summary>
    public static Tweener<Vector3> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Targeted(transform, new RotationTween(Tweens(transform), transform, eulerDegrees, duration, mode, local: false));

    public static Tweener<Vector3> RotateLocalTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Targeted(transform, new RotationTween(Tweens(transform), transform, eulerDegrees, duration, mode, local: true));

    /// <summary>
    /// Kicks the local scale towards <c>scale + punch</c> and swings it back and forth around the start scale,
    /// <paramref name="vibrato"/> times, ending exactly on it. <paramref name="elasticity"/> (0..1): how far the
    /// swings go back past the start.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Targeted(transform, new PunchTween(Tweens(transform), () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>The same punch on the local position.</summary>
    public static Tweener<Vector3> PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Targeted(transform, new PunchTween(Tweens(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Moves through <paramref name="waypoints"/> (world positions, or local ones when <paramref name="local"/>) at
    /// constant speed along the path, from where the transform is when the tween begins. A curved path measures its
    /// length with <paramref name="samplesPerSegment"/> samples per segment.
    /// </summary>
    public static Tweener<Vector3> PathTo(this Transform transform, Vector3[] waypoints, float duration,
        PathType pathType = PathType.Linear, bool local = false, int samplesPerSegment = 10)
    {
        Func<Vector3> getter = local ? () => transform.LocalPosition : () => transform.Position;
        Action<Vector3> setter = local ? v => transform.LocalPosition = v : v => transform.Position = v;
        return Targeted(transform, new PathTween(Tweens(transform), getter, setter, waypoints, duration, pathType, samplesPerSegment));
    }

    private static TweenManager Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Engine.Tweens;
    }

    private static Tweener<T> Targeted<T>(Transform transform, Tweener<T> tween) where T : struct
    {
        tween.AssignTarget(transform);
        return tween;
    }
}
