using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

/// <summary>Small helpers for driving an engine in tween tests.</summary>
internal static class TweenKit
{
    /// <summary>A frame length that adds up exactly in binary floating point, so times in assertions are exact.</summary>
    public const float Step = 1f / 8f;

    /// <summary>Runs whole frames of <paramref name="step"/> seconds for <paramref name="seconds"/>.</summary>
    public static void RunFor(this GameEngine engine, float seconds, float step = Step)
    {
        var frames = (int)MathF.Round(seconds / step);
        for (var i = 0; i < frames; i++) engine.RunFrame(step);
    }

    /// <summary>A float a tween can drive, in a box the test keeps.</summary>
    public sealed class Box
    {
        public float Value;
    }

    public static Tweener<float> Linear(this TweenManager tweens, Box box, float to, float duration) =>
        tweens.To(() => box.Value, v => box.Value = v, to, duration).SetEase(Ease.Linear);
}
