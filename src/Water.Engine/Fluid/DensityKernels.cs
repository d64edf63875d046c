using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using System.Runtime.Intrinsics;

namespace Water.Engine.Fluid;

/// <summary>
/// The density constraint of Macklin &amp; Müller 2013 ("Position Based Fluids", ACM TOG 32(4)):
/// C = ρ/ρ₀ − 1, λ = −C / (Σ|∇C|² + ε), Δp = (1/ρ₀) Σ (λᵢ + λⱼ + s_corr) ∇W with the artificial pressure
/// s_corr = −k (W/W(Δq))⁴; and XSPH viscosity (Schechter &amp; Bridson 2012, "Ghost SPH for animating water", ACM TOG
/// 31(4)), normalised by the kernel weights.
/// <para>
/// Work goes by groups of up to 8 particles of one cell, one per lane: they share their neighbour candidates,
/// which stream past as broadcasts. Every lane sums its own neighbours in candidate order and reads only the
/// frame as it was before the pass, so no result depends on how particles were split over threads.
/// </para>
/// </summary>
internal static class DensityKernels
{
    public const int Lanes = 8;
    private const float TinyDistanceSquared = 1e-20f;

    /// <summary>
    /// λ of the <paramref name="n"/> particles from <paramref name="a"/> on (the negative part of the density error
    /// scaled by <paramref name="cohesion"/>), and, from the same kernel weights, their XSPH velocity change times
    /// <paramref name="dt"/>: a share <paramref name="viscosity"/> of the way to the kernel-weighted mean velocity
    /// around them, over the candidates <paramref name="near"/> (see <see cref="CandidateFilter"/>). Adds their
    /// positive density errors to <paramref name="errorSum"/> and counts them.
    /// </summary>
    /// <remarks>
    /// With <paramref name="tensile"/>, also sums the artificial pressure's push Σ (W/W(Δq))⁴ ∇W, which depends on
    /// distances only, so it is summed here where the kernel is at hand rather than in the correction pass.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lambda(ParticleFrame f, int a, int n, in KernelConstants k, float cohesion, float viscosity, float dt, bool tensile,
        ReadOnlySpan<int> near, ref float errorSum, ref int compressed)
    {
        if (tensile) Lambda<Enabled>(f, a, n, k, cohesion, viscosity, dt, near, ref errorSum, ref compressed);
        else Lambda<Disabled>(f, a, n, k, cohesion, viscosity, dt, near, ref errorSum, ref compressed);
    }


    [SkipLocalsInit]
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void Lambda<TTensile>(ParticleFrame f, int a, int n, in KernelConstants k, float cohesion, float viscosity, float dt,
        ReadOnlySpan<int> near, ref float errorSum, ref int compressed) where TTensile : struct, IFlag
    {
        ref var xs = ref MemoryMarshal.GetArrayDataReference(f.X);
        ref var ys = ref MemoryMarshal.GetArrayDataReference(f.Y);
        ref var us = ref MemoryMarshal.GetArrayDataReference(f.VX);
        ref var vs = ref MemoryMarshal.GetArrayDataReference(f.VY);
        var xi = Vector256.LoadUnsafe(ref xs, (nuint)a);
        var yi = Vector256.LoadUnsafe(ref ys, (nuint)a);
        var h = Vector256.Create(k.H);
        var h2 = Vector256.Create(k.H2);
        var w = Vector256<float>.Zero;
        var gx = Vector256<float>.Zero;
        var gy = Vector256<float>.Zero;
        // The particle is among its own candidates, where (h − r)⁴ is h⁴ but the gradient is zero: taken off here.
        var g2 = -(h2 * h2);
        var wu = Vector256<float>.Zero;
        var wv = Vector256<float>.Zero;
        var tx = Vector256<float>.Zero;
        var ty = Vector256<float>.Zero;
        var reference = Vector256.Create(k.InverseTensileReference);
        foreach (var j in near)
        {
            var dx = xi - Vector256.Create(Unsafe.Add(ref xs, j));
            var dy = yi - Vector256.Create(Unsafe.Add(ref ys, j));
            var r2 = MulAdd(dx, dx, dy * dy);
            var inside = Vector256.LessThan(r2, h2);
            var t = h2 - r2 & inside;
            var wj = t * t * t;
            w += wj;
            wu = MulAdd(wj, Vector256.Create(Unsafe.Add(ref us, j)), wu);
            wv = MulAdd(wj, Vector256.Create(Unsafe.Add(ref vs, j)), wv);
            var g = SpikyOverDistance(r2, h, inside, out var spiky);
            var gxj = g * dx;
            var gyj = g * dy;
            gx += gxj;
            gy += gyj;
            if (TTensile.On)
            {
                var ratio = wj * reference;
                var square = ratio * ratio;
                var power = square * square;
                tx = MulAdd(power, gxj, tx);
                ty = MulAdd(power, gyj, ty);
            }
            // |∇W|² without its constant: ((h − r)²/r · r)² = (h − r)⁴.
            g2 = MulAdd(spiky, spiky, g2);
        }

        var vx = Vector256.LoadUnsafe(ref us, (nuint)a);
        var vy = Vector256.LoadUnsafe(ref vs, (nuint)a);
        // w includes the particle itself, so it is never 0.
        var share = Vector256.Create(viscosity * dt) / w;
        var viscousX = share * wu - Vector256.Create(viscosity * dt) * vx;
        var viscousY = share * wv - Vector256.Create(viscosity * dt) * vy;

        var c = Vector256.Create(k.Poly6 * k.InverseRestDensity) * (w + Vector256.LoadUnsafe(ref f.WallW[0], (nuint)a)) - Vector256<float>.One;
        var sx = gx + Vector256.LoadUnsafe(ref f.WallGX[0], (nuint)a);
        var sy = gy + Vector256.LoadUnsafe(ref f.WallGY[0], (nuint)a);
        var scale = k.Spiky * k.InverseRestDensity;
        var norm = Vector256.Create(scale * scale) * (sx * sx + sy * sy + g2) + Vector256.Create(k.Epsilon);
        var active = Vector256.ConditionalSelect(Vector256.LessThan(c, Vector256<float>.Zero), c * Vector256.Create(cohesion), c);
        var lambda = -active / norm;

        var outL = stackalloc float[Lanes * 6];
        lambda.Store(outL);
        viscousX.Store(outL + Lanes);
        viscousY.Store(outL + 2 * Lanes);
        c.Store(outL + 3 * Lanes);
        tx.Store(outL + 4 * Lanes);
        ty.Store(outL + 5 * Lanes);
        for (var lane = 0; lane < n; lane++)
        {
            f.Lambda[a + lane] = outL[lane];
            f.ViscousX[a + lane] = outL[Lanes + lane];
            f.ViscousY[a + lane] = outL[2 * Lanes + lane];
            if (TTensile.On)
            {
                f.TensileX[a + lane] = outL[4 * Lanes + lane];
                f.TensileY[a + lane] = outL[5 * Lanes + lane];
            }
            var error = outL[3 * Lanes + lane];
            if (error > 0)
            {
                errorSum += error;
                compressed++;
            }
        }
    }

    /// <summary>
    /// The position corrections Δp of the particles from <paramref name="a"/> on, one per lane, from every λ, over
    /// the candidates the λ pass found near them.
    /// </summary>
    [SkipLocalsInit]
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Correction(ParticleFrame f, int a, in KernelConstants k, ReadOnlySpan<int> near, out Vector256<float> correctionX,
        out Vector256<float> correctionY)
    {
        ref var xs = ref MemoryMarshal.GetArrayDataReference(f.X);
        ref var ys = ref MemoryMarshal.GetArrayDataReference(f.Y);
        ref var ls = ref MemoryMarshal.GetArrayDataReference(f.Lambda);
        var xi = Vector256.LoadUnsafe(ref xs, (nuint)a);
        var yi = Vector256.LoadUnsafe(ref ys, (nuint)a);
        var li = Vector256.LoadUnsafe(ref ls, (nuint)a);
        var h = Vector256.Create(k.H);
        var h2 = Vector256.Create(k.H2);
        var px = Vector256<float>.Zero;
        var py = Vector256<float>.Zero;
        // Σ (λᵢ + λⱼ) ∇W.
        foreach (var j in near)
        {
            var dx = xi - Vector256.Create(Unsafe.Add(ref xs, j));
            var dy = yi - Vector256.Create(Unsafe.Add(ref ys, j));
            var r2 = MulAdd(dx, dx, dy * dy);
            var g = (li + Vector256.Create(Unsafe.Add(ref ls, j))) * SpikyOverDistance(r2, h, Vector256.LessThan(r2, h2), out _);
            px = MulAdd(g, dx, px);
            py = MulAdd(g, dy, py);
        }
        // Walls push with the particle's own λ: they carry no constraint. The λ pass summed the artificial pressure.
        var scale = Vector256.Create(-k.Spiky * k.InverseRestDensity);
        var tensile = Vector256.Create(k.TensileScale);
        correctionX = scale * (px + li * Vector256.LoadUnsafe(ref f.WallGX[0], (nuint)a) - tensile * Vector256.LoadUnsafe(ref f.TensileX[0], (nuint)a));
        correctionY = scale * (py + li * Vector256.LoadUnsafe(ref f.WallGY[0], (nuint)a) - tensile * Vector256.LoadUnsafe(ref f.TensileY[0], (nuint)a));
    }

    /// <summary>
    /// (h − r)²/r where <paramref name="near"/>, else 0, and (h − r)² in <paramref name="spiky"/>; r from the hardware's reciprocal square root estimate where
    /// there is one (12 bits are plenty for a kernel gradient). The particle itself (r = 0) gets a large finite value
    /// that its zero offset cancels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> SpikyOverDistance(Vector256<float> r2, Vector256<float> h, Vector256<float> near, out Vector256<float> spiky)
    {
        var inverse = Avx.IsSupported
            ? Avx.ReciprocalSqrt(r2 + Vector256.Create(TinyDistanceSquared))
            : Vector256<float>.One / Vector256.Sqrt(r2 + Vector256.Create(TinyDistanceSquared));
        var hr = h - r2 * inverse & near;
        spiky = hr * hr;
        return spiky * inverse;
    }

    /// <summary>A compile-time switch: each instance of a generic kernel is compiled without the other's branch.</summary>
    internal interface IFlag
    {
        static abstract bool On { get; }
    }

    private struct Enabled : IFlag
    {
        public static bool On => true;
    }

    private struct Disabled : IFlag
    {
        public static bool On => false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> MulAdd(Vector256<float> a, Vector256<float> b, Vector256<float> c) =>
        Fma.IsSupported ? Fma.MultiplyAdd(a, b, c) : a * b + c;
}
