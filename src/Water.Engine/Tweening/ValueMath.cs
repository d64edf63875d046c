/*
 * Supplies the interpolation and addition that let one generic tweener animate floats and vectors.
 * TweenManager.To picks the instance matching its value type, and Tweener calls Add once when it
 * begins, then Lerp on each render.
 */
using System.Numerics;

namespace Water.Engine.Tweening;

/// <summary>The arithmetic a value tween needs on its value type.</summary>
internal abstract class ValueMath<T>
{
    /// <summary>a·(1−t) + b·t: exact at t = 0 and t = 1, and extrapolating beyond them.</summary>
    public abstract T Lerp(T a, T b, float t);

    /// <summary>
    /// Gives a relative tween its end: start 3 with offset 2 ends at 5.
    /// </summary>
    public abstract T Add(T a, T b);
}

/// <summary>The shared, stateless arithmetic of each value type.</summary>
internal static class ValueMath
{
    public static readonly ValueMath<float> Float = new FloatMath();
    public static readonly ValueMath<Vector2> Vector2 = new Vector2Math();
    public static readonly ValueMath<Vector3> Vector3 = new Vector3Math();
    public static readonly ValueMath<Vector4> Vector4 = new Vector4Math();

    private sealed class FloatMath : ValueMath<float>
    {
        /// <summary>
        /// At t = 1 the first product vanishes, leaving b without the rounding a + (b - a) * t can
        /// bring. Incremental loops pass t above 1: from 2 to 5, t = 2.5 gives -3 + 12.5 = 9.5.
        /// </summary>
        public override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
        public override float Add(float a, float b) => a + b;
    }

    private sealed class Vector2Math : ValueMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    }

    private sealed class Vector3Math : ValueMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    }

    private sealed class Vector4Math : ValueMath<Vector4>
    {
        /// <summary>
        /// Nothing is clamped, so an overshooting ease can push colour channels, alpha included,
        /// outside 0 to 1.
        /// </summary>
        public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a * (1f - t) + b * t;
        public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    }
}
