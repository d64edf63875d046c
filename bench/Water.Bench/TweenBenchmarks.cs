using System.Numerics;
using BenchmarkDotNet.Attributes;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Bench;

/// <summary>
/// One frame of the tween manager with a thousand tweens running: scale, move, rotate and fade, on endless loops
/// so that every iteration does the same work.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Frame = 1f / 60;

    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        for (var i = 0; i < 250; i++)
        {
            var t = engine.CreateObject($"object {i}").Transform;
            var spread = i * 0.003f;
            t.ScaleTo(1.5f, 0.8f + spread).SetLoops(-1, LoopType.Yoyo);
            t.MoveTo(new Vector3(i, 5, 0), 1.2f + spread).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            if (i % 2 == 0)
                t.RotateTo(new Vector3(0, 0, 360), 2f + spread, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
            else
                t.RotateTo(new Vector3(0, 0, 90), 0.6f + spread).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            engine.Tweens.FadeTo(new Fadable(), 0f, 0.5f + spread).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        // Every tween has begun and taken its start values before measuring.
        for (var i = 0; i < 10; i++) engine.Tweens.Advance(Frame, Frame);
    }

    [Benchmark(Description = "1,000 running tweens advanced in one frame")]
    public void AdvanceThousandTweens() => engine.Tweens.Advance(Frame, Frame);

    private sealed class Fadable : IFadable
    {
        public float Alpha { get; set; } = 1f;
    }
}
