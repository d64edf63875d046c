using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Water.Engine.Fluid;

/// <summary>
/// What a solid wall adds to a particle's density sums, as a function of the particle's distance from the wall's
/// surface: the wall is taken as a half-plane filled with resting fluid particles on the rest lattice, so a
/// particle resting on it has the neighbourhood of a particle deep in the fluid and is neither sucked in nor
/// squeezed (the boundary deficiency of SPH). The idea is the wall weight function of Harada, Koshizuka &amp;
/// Kawaguchi 2007 ("Improvement of the boundary conditions in smoothed particle hydrodynamics", Computer Graphics
/// &amp; Geometry 9(3)); the wall particles carry no constraint of their own (Akinci et al. 2012, "Versatile rigid-fluid
/// coupling for incompressible SPH", ACM TOG 31(4)).
/// </summary>
internal sealed class WallTable
{
    private const int Samples = 64;
    private const int Phases = 16;

    private readonly float[] density = new float[Samples + 2];
    private readonly float[] gradient = new float[Samples + 2];
    private readonly float step;

    /// <summary>Tabulates Σ(h² − r²)³ and Σ(h − r)²/r·(normal offset) over the wall's particles, for distances 0..h.</summary>
    public WallTable(float spacing, float h)
    {
        step = h / Samples;
        var h2 = (double)h * h;
        var columns = (int)Math.Ceiling(h / spacing) + 1;
        var rows = (int)Math.Ceiling(h / spacing) + 1;
        for (var i = 0; i <= Samples + 1; i++)
        {
            var d = Math.Min(i * step, h);
            double w = 0, g = 0;
            // Rows half a spacing apart from the surface, like the fluid resting on it; averaged over sideways shifts.
            for (var phase = 0; phase < Phases; phase++)
                for (var row = 0; row < rows; row++)
                    for (var column = -columns; column <= columns; column++)
                    {
                        var dx = (column + (double)phase / Phases) * spacing;
                        var dy = d + (row + 0.5) * spacing;
                        var r2 = dx * dx + dy * dy;
                        if (r2 >= h2) continue;
                        var r = Math.Sqrt(r2);
                        w += Math.Pow(h2 - r2, 3);
                        g += (h - r) * (h - r) / r * dy;
                    }
            density[i] = (float)(w / Phases);
            gradient[i] = (float)(g / Phases);
        }
    }

    /// <summary><see cref="Lookup"/> in the lanes of <paramref name="lanes"/> (the others 0), step for step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void LookupLanes(Vector256<float> d, Vector256<float> lanes, out Vector256<float> w, out Vector256<float> g)
    {
        var x = Vector256.Max(d, Vector256<float>.Zero) / Vector256.Create(step);
        var valid = lanes & Vector256.LessThan(x, Vector256.Create((float)Samples));
        var i = Vector256.ConditionalSelect(valid.AsInt32(), Vector256.ConvertToInt32(x), Vector256<int>.Zero);
        var t = x - Vector256.ConvertToSingle(i);
        if (Avx2.IsSupported)
        {
            Vector256<float> w0, w1, g0, g1;
            fixed (float* wp = density)
            fixed (float* gp = gradient)
            {
                var next = i + Vector256<int>.One;
                w0 = Avx2.GatherVector256(wp, i, 4);
                w1 = Avx2.GatherVector256(wp, next, 4);
                g0 = Avx2.GatherVector256(gp, i, 4);
                g1 = Avx2.GatherVector256(gp, next, 4);
            }
            w = Vector256.ConditionalSelect(valid, w0 + (w1 - w0) * t, Vector256<float>.Zero);
            g = Vector256.ConditionalSelect(valid, g0 + (g1 - g0) * t, Vector256<float>.Zero);
            return;
        }
        // One lane at a time where the processor gathers nothing.
        Span<float> below = stackalloc float[Vector256<float>.Count * 4];
        for (var left = valid.ExtractMostSignificantBits(); left != 0; left &= left - 1)
        {
            var lane = BitOperations.TrailingZeroCount(left);
            var at = i.GetElement(lane);
            below[lane] = density[at];
            below[8 + lane] = density[at + 1];
            below[16 + lane] = gradient[at];
            below[24 + lane] = gradient[at + 1];
        }
        var (d0, d1) = (Vector256.Create<float>(below[..8]), Vector256.Create<float>(below[8..16]));
        var (e0, e1) = (Vector256.Create<float>(below[16..24]), Vector256.Create<float>(below[24..]));
        w = Vector256.ConditionalSelect(valid, d0 + (d1 - d0) * t, Vector256<float>.Zero);
        g = Vector256.ConditionalSelect(valid, e0 + (e1 - e0) * t, Vector256<float>.Zero);
    }

    /// <summary>The wall's share of Σ(h² − r²)³ and of Σ(h − r)²/r·(pᵢ − pⱼ) along the wall's outward normal, at distance <paramref name="d"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Lookup(float d, out float w, out float g)
    {
        var x = MathF.Max(d, 0f) / step;
        if (x >= Samples)
        {
            w = g = 0;
            return;
        }
        var i = (int)x;
        var t = x - i;
        w = density[i] + (density[i + 1] - density[i]) * t;
        g = gradient[i] + (gradient[i + 1] - gradient[i]) * t;
    }
}
