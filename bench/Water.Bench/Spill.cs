using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Bench;

/// <summary>
/// Water that missed everything keeps falling: a basin 6 units wide holding <c>--particles</c> settled particles,
/// and <c>--spilled</c> more falling at full speed in a column from 20 to 300 units below it, as a level's spilled
/// water is after about ten seconds. Prints
/// <c>spill particles=N spilled=K steps=S median_ms=…</c>; the spilled water should cost about what it would
/// cost on its own, not slow the settled water down.
/// </summary>
public static class Spill
{
    private const int WarmUpSteps = 30;

    public static int Run(string[] args)
    {
        var particles = BenchArguments.Int(args, "--particles", 1500);
        var spilled = BenchArguments.Int(args, "--spilled", 500);
        var steps = BenchArguments.Int(args, "--steps", 300);
        var settings = new FluidSettings { Gravity = new Vector2(0, -10), MaxThreads = 4 };
        using var fluid = new FluidSimulation(settings);
        Wall(fluid, new Vector2(3, -0.5f), new Vector2(8, 1));
        Wall(fluid, new Vector2(-0.5f, 4), new Vector2(1, 8));
        Wall(fluid, new Vector2(6.5f, 4), new Vector2(1, 8));
        var s = settings.Spacing;
        var columns = (int)(6 / s) - 1;
        for (var i = 0; i < particles; i++) fluid.AddParticle(new Vector2(s / 2 + i % columns * s, s / 2 + i / columns * s), Vector2.Zero);
        for (var i = 0; i < spilled; i++)
            fluid.AddParticle(new Vector2(9 + i % 3 * s, -20 - 280f * i / Math.Max(1, spilled)), new Vector2(0, -settings.MaxSpeed));

        for (var i = 0; i < WarmUpSteps; i++) fluid.Step(1 / 60f);
        var times = new double[steps];
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            fluid.Step(1 / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"spill particles={particles} spilled={spilled} steps={steps} median_ms={times[steps / 2]:0.000}"));
        return 0;
    }

    private static void Wall(FluidSimulation fluid, Vector2 center, Vector2 size)
    {
        var half = size / 2;
        fluid.SetCollider(fluid.AddCollider(), new ColliderShape
        {
            Kind = ColliderKind.Box, Center = center, HalfExtents = half, BoundsMin = center - half, BoundsMax = center + half,
        });
    }
}
