using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using System.Runtime.Intrinsics;

namespace Water.Engine.Fluid;

/// <summary>
/// Narrows a group's neighbour candidates (the three runs of cells around it) down to those within a kernel radius
/// of the box around the group's particles, eight candidates at a time. Every candidate left out is at least a
/// kernel radius from each particle of the group, so it would only have added exact zeros to their sums.
/// </summary>
internal static class CandidateFilter
{
    public const int Lanes = 8;

    // Entry m·8..m·8+7: the lanes whose bit is set in m, in order; the rest 0.
    private static readonly int[] PackOrder = BuildPackOrder();

    /// <summary>
    /// Writes the candidates of the group of <paramref name="n"/> particles from <paramref name="a"/> on that come
    /// within √<paramref name="h2"/> of the group's box to <paramref name="into"/> (which has room for all
    /// candidates and 8 more), in candidate order; returns how many.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Collect(ParticleFrame f, int a, int n, float h2, Span<int> into)
    {
        Bounds(f.X, a, n, out var loX, out var hiX);
        Bounds(f.Y, a, n, out var loY, out var hiY);
        var limit = Vector256.Create(h2);
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        ref var xs = ref MemoryMarshal.GetArrayDataReference(f.X);
        ref var ys = ref MemoryMarshal.GetArrayDataReference(f.Y);
        ref var output = ref MemoryMarshal.GetReference(into);
        ref var order = ref MemoryMarshal.GetArrayDataReference(PackOrder);
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            var end = f.RangeEnd[a * 3 + row];
            var last = Vector256.Create(end);
            for (var j = f.RangeStart[a * 3 + row]; j < end; j += Lanes)
            {
                var xj = Vector256.LoadUnsafe(ref xs, (nuint)j);
                var yj = Vector256.LoadUnsafe(ref ys, (nuint)j);
                var dx = Max(Max(loX - xj, xj - hiX), Vector256<float>.Zero);
                var dy = Max(Max(loY - yj, yj - hiY), Vector256<float>.Zero);
                var d2 = Fma.IsSupported ? Fma.MultiplyAdd(dx, dx, dy * dy) : dx * dx + dy * dy;
                var index = Vector256.Create(j) + lanes;
                var keep = Vector256.LessThan(d2, limit).AsInt32() & Vector256.LessThan(index, last);
                var bits = keep.ExtractMostSignificantBits();
                if (Avx2.IsSupported)
                {
                    var packed = Avx2.PermuteVar8x32(index, Vector256.LoadUnsafe(ref order, bits * Lanes));
                    packed.StoreUnsafe(ref output, (nuint)count);
                    count += BitOperations.PopCount(bits);
                }
                else
                    for (; bits != 0; bits &= bits - 1) Unsafe.Add(ref output, count++) = j + BitOperations.TrailingZeroCount(bits);
            }
        }
        return count;
    }

    /// <summary>The smallest and largest of the <paramref name="n"/> values from <paramref name="a"/> on, in every lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bounds(float[] values, int a, int n, out Vector256<float> lo, out Vector256<float> hi)
    {
        if (!Avx.IsSupported)
        {
            var (min, max) = (values[a], values[a]);
            for (var k = a + 1; k < a + n; k++) (min, max) = (MathF.Min(min, values[k]), MathF.Max(max, values[k]));
            (lo, hi) = (Vector256.Create(min), Vector256.Create(max));
            return;
        }
        var v = Vector256.LoadUnsafe(ref values[0], (nuint)a);
        var members = Vector256.LessThan(Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), Vector256.Create(n)).AsSingle();
        lo = Vector256.ConditionalSelect(members, v, Vector256.Create(float.PositiveInfinity));
        hi = Vector256.ConditionalSelect(members, v, Vector256.Create(float.NegativeInfinity));
        // Halves, pairs, neighbours: every lane ends with the extreme of all eight.
        lo = Avx.Min(lo, Avx.Permute2x128(lo, lo, 1));
        hi = Avx.Max(hi, Avx.Permute2x128(hi, hi, 1));
        lo = Avx.Min(lo, Avx.Permute(lo, 0b01_00_11_10));
        hi = Avx.Max(hi, Avx.Permute(hi, 0b01_00_11_10));
        lo = Avx.Min(lo, Avx.Permute(lo, 0b10_11_00_01));
        hi = Avx.Max(hi, Avx.Permute(hi, 0b10_11_00_01));
    }

    /// <summary>The larger of each pair; the values are finite, so the plain instruction will do.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Max(Vector256<float> a, Vector256<float> b) => Avx.IsSupported ? Avx.Max(a, b) : Vector256.Max(a, b);

    private static int[] BuildPackOrder()
    {
        var table = new int[256 * Lanes];
        for (var m = 0; m < 256; m++)
        {
            var k = 0;
            for (var lane = 0; lane < Lanes; lane++)
                if ((m & (1 << lane)) != 0) table[m * Lanes + k++] = lane;
        }
        return table;
    }
}
