using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using Water.Engine.Fluid;
using Xunit.Abstractions;

namespace Water.Engine.Tests;

/// <summary>
/// Guards the solver's results against silent change: a fixed dam break must end in exactly the recorded state.
/// A change that alters the results on purpose records the new hash here and says why in its commit.
/// </summary>
public class DamBreakBaselineTests(ITestOutputHelper output)
{
    /// <summary>
    /// The expected hash by processor maker: the density kernels use the hardware's reciprocal square-root estimate,
    /// whose low bits differ between makers (not between runs, threads or machines of one maker).
    /// </summary>
    private static readonly Dictionary<string, ulong> Expected = new()
    {
        ["AuthenticAMD"] = 0xFA724C0A89BE24A2UL,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(0)]
    public void A_fixed_dam_break_ends_in_the_recorded_state_on_any_thread_count(int threads)
    {
        var hash = Run(threads);

        // A maker with no recorded baseline yet must not fail the build of a machine it has never run on; the
        // thread-count determinism tests still hold there, and the line below says what to record.
        var maker = ProcessorMaker();
        if (!Expected.TryGetValue(maker, out var expected))
        {
            output.WriteLine($"No baseline for {maker} processors yet: record 0x{hash:X16}UL for it.");
            return;
        }
        Assert.Equal($"0x{expected:X16}", $"0x{hash:X16}");
    }

    /// <summary>
    /// 1,000 particles on the rest lattice in the corner of a closed 8 × 8 box, a tilted plank in their way, 90 steps
    /// of 1/60 s; FNV-1a over every step's particle positions and the final velocities, bit for bit.
    /// </summary>
    private static ulong Run(int threads)
    {
        using var fluid = new FluidSimulation(new FluidSettings { Gravity = new Vector2(0, -10), MaxThreads = threads });
        DeterminismTests.Box(fluid, new Vector2(4, -0.5f), new Vector2(10, 1), 0);
        DeterminismTests.Box(fluid, new Vector2(4, 8.5f), new Vector2(10, 1), 0);
        DeterminismTests.Box(fluid, new Vector2(-0.5f, 4), new Vector2(1, 10), 0);
        DeterminismTests.Box(fluid, new Vector2(8.5f, 4), new Vector2(1, 10), 0);
        DeterminismTests.Box(fluid, new Vector2(5.5f, 1.2f), new Vector2(2.5f, 0.2f), 0.4f);
        var s = fluid.Settings.Spacing;
        for (var i = 0; i < 1000; i++) fluid.AddParticle(new Vector2(s / 2 + i % 25 * s, s / 2 + i / 25 * s), Vector2.Zero);

        var hash = 14695981039346656037UL;
        for (var step = 0; step < 90; step++)
        {
            fluid.Step(1 / 60f);
            hash = Add(hash, MemoryMarshal.AsBytes(fluid.Positions));
        }
        return Add(hash, MemoryMarshal.AsBytes(fluid.Velocities));
    }

    private static ulong Add(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    private static string ProcessorMaker()
    {
        if (!X86Base.IsSupported) return RuntimeInformation.ProcessArchitecture.ToString();
        var (_, ebx, ecx, edx) = X86Base.CpuId(0, 0);
        Span<int> words = [ebx, edx, ecx];
        return System.Text.Encoding.ASCII.GetString(MemoryMarshal.AsBytes(words));
    }
}
