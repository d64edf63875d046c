using System.Numerics;
using BenchmarkDotNet.Attributes;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;

namespace Water.Bench;

/// <summary>One frame of the headless loop with 2,000 active objects, each with a per-frame component and a shape renderer.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private GameEngine engine = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        engine.Log.Sink = null;
        host = new HeadlessHost(engine);
        for (var i = 0; i < 2000; i++)
        {
            var o = engine.CreateObject("Item");
            o.Transform.LocalPosition = new Vector3(i % 50, i / 50, 0);
            o.AddComponent<Bobber>();
            o.AddComponent<ShapeRenderer>();
        }
        host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Moves its object a little each frame, as most per-frame game code does.</summary>
    public sealed class Bobber : Component
    {
        private float phase;

        protected override void OnUpdate()
        {
            phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Z = MathF.Sin(phase) * 0.01f };
        }
    }
}
