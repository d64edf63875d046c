using BenchmarkDotNet.Attributes;

namespace Water.Bench;

/// <summary>One fluid step of the dam-break scene (game settings, all cores), after a second of warm-up.</summary>
[MemoryDiagnoser]
public class FluidStepBenchmarks
{
    private DamBreak scene = null!;

    [Params(1000, 3000, 10000)]
    public int Particles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new DamBreak(Particles, threads: 0);
        for (var i = 0; i < 60; i++) scene.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Step() => scene.Step();
}
