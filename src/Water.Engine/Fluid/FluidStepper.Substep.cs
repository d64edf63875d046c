using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Water.Engine.Fluid;

internal sealed partial class FluidStepper
{
    private const int Lanes = DensityKernels.Lanes;

    /// <summary>λ, and the XSPH change of velocity, which moves the particle by that change over the substep.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Lambda(int chunk, int from, int to)
    {
        // Once per substep: later iterations only refine the density.
        var viscosity = iteration == 0 ? settings.Viscosity : 0f;
        var tensile = iteration == 0 && kernel.TensileScale > 0;
        var sum = 0f;
        var compressed = 0;
        var near = nearCandidates.Start(chunk);
        for (var a = from; a < to;)
        {
            var n = GroupAt(a, to);
            var kept = CandidateFilter.Collect(frame, a, n, kernel.H2, nearCandidates.Indices.AsSpan(near));
            nearCandidates.Length[a] = kept;
            DensityKernels.Lambda(frame, a, n, kernel, settings.Cohesion, viscosity, substepTime, tensile, nearCandidates.Indices.AsSpan(near, kept),
                ref sum, ref compressed);
            near += kept;
            a += n;
        }
        if (iteration == 0)
        {
            chunkError[chunk] = sum;
            chunkCompressed[chunk] = compressed;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Correct(int chunk, int from, int to)
    {
        var near = nearCandidates.Start(chunk);
        for (var a = from; a < to;)
        {
            var n = GroupAt(a, to);
            var length = nearCandidates.Length[a];
            DensityKernels.Correction(frame, a, kernel, nearCandidates.Indices.AsSpan(near, length), out var dx, out var dy);
            near += length;
            // Limited to the largest correction, scaled by the over-relaxation.
            var relax = Vector256.Create(settings.OverRelaxation);
            dx *= relax;
            dy *= relax;
            var d2 = dx * dx + dy * dy;
            var cut = Vector256.ConditionalSelect(Vector256.GreaterThan(d2, Vector256.Create(maxCorrection * maxCorrection)),
                Vector256.Create(maxCorrection) / Vector256.Sqrt(d2), Vector256<float>.One);
            dx *= cut;
            dy *= cut;
            // Past the group, the lanes are particles of this chunk whose own group comes later and overwrites them;
            // the group's particles near walls or solids then overwrite theirs (a free one gets the same bits either way).
            if (a + Lanes <= to)
            {
                (Vector256.LoadUnsafe(ref frame.X[0], (nuint)a) + Vector256.LoadUnsafe(ref frame.ViscousX[0], (nuint)a) + dx).StoreUnsafe(ref frame.NextX[0], (nuint)a);
                (Vector256.LoadUnsafe(ref frame.Y[0], (nuint)a) + Vector256.LoadUnsafe(ref frame.ViscousY[0], (nuint)a) + dy).StoreUnsafe(ref frame.NextY[0], (nuint)a);
                for (var left = NearSolids(a) & ((1u << n) - 1); left != 0; left &= left - 1)
                {
                    var lane = BitOperations.TrailingZeroCount(left);
                    CorrectOne(chunk, a + lane, new Vector2(dx.GetElement(lane), dy.GetElement(lane)), cut.GetElement(lane));
                }
            }
            else
                for (var k = a; k < a + n; k++) CorrectOne(chunk, k, new Vector2(dx.GetElement(k - a), dy.GetElement(k - a)), cut.GetElement(k - a));
            a += n;
        }
    }

    /// <summary>The lanes of the eight particles from <paramref name="a"/> on that touch a wall or can reach a solid this substep (bit i: particle a + i).</summary>
    private uint NearSolids(int a)
    {
        var walls = Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref frame.WallBody[0], (nuint)a), Vector256<int>.Zero).ExtractMostSignificantBits();
        var flags = Vector128.CreateScalar(Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<bool, byte>(ref frame.NearSolid[a]))).AsByte();
        var solids = ~Vector128.Equals(flags, Vector128<byte>.Zero).ExtractMostSignificantBits() & 0xFF;
        return walls | solids;
    }

    /// <summary>Applies the correction <paramref name="d"/> (limited by <paramref name="cut"/>) to a particle near walls or solids.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CorrectOne(int chunk, int k, Vector2 d, float cut)
    {
        if (frame.WallBody[k] >= 0)
        {
            // The walls' share of the correction: their pressure on the particle, which they feel back.
            var wall = -kernel.Spiky * kernel.InverseRestDensity * settings.OverRelaxation * cut * frame.Lambda[k];
            frame.WallPushX[k] += wall * frame.WallGX[k];
            frame.WallPushY[k] += wall * frame.WallGY[k];
        }
        var p = new Vector2(frame.X[k] + frame.ViscousX[k], frame.Y[k] + frame.ViscousY[k]) + d;
        if (frame.NearSolid[k] && collisions.MayCollide(k)) collisions.Collide(frame, k, chunk, ref p, settings.ParticleRadius, colliders.Poses(substep));
        frame.NextX[k] = p.X;
        frame.NextY[k] = p.Y;
    }

    /// <summary>How many particles from <paramref name="a"/> on (before <paramref name="to"/>, at most a vector's worth) share a cell.</summary>
    private int GroupAt(int a, int to)
    {
        var cell = frame.Cell[a];
        var b = a + 1;
        var last = Math.Min(to, a + DensityKernels.Lanes);
        while (b < last && frame.Cell[b] == cell) b++;
        return b - a;
    }

    /// <summary>
    /// v = Δx/Δt, the particle's end of the substep at <paramref name="xs"/>, <paramref name="ys"/> and the colliders
    /// posed over it as in <paramref name="poses"/>. A particle a solid stopped this substep keeps no approach speed relative to it (no bounce) and
    /// loses tangential speed relative to it at the collider's friction; the change of momentum, the solid's push,
    /// goes back to a coupled collider.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SettleVelocity(int chunk, int k, ReadOnlySpan<ColliderPose> poses, float[] xs, float[] ys)
    {
        var dt = substepTime;
        var inv = 1f / dt;
        var p = new Vector2(xs[k], ys[k]);
        var v = (p - new Vector2(frame.StartX[k], frame.StartY[k])) * inv;
        var wallBody = frame.WallBody[k];
        if (wallBody >= 0 && collisions.CoupledIndex[wallBody] >= 0)
        {
            var push = new Vector2(frame.WallPushX[k], frame.WallPushY[k]);
            outputs.AddImpulse(chunk, collisions.CoupledIndex[wallBody], -colliders.Body(wallBody).Coupling * Mass * inv * push, p);
        }
        var index = frame.Contact[k];
        if (index >= 0)
        {
            ref readonly var pose = ref poses[index];
            ref readonly var body = ref colliders.Body(index);
            var n = new Vector2(frame.ContactNX[k], frame.ContactNY[k]);
            var surface = pose.PointVelocity(p);
            var relative = v - surface;
            var normal = Vector2.Dot(relative, n);
            var tangent = relative - n * normal;
            var keep = MathF.Max(0f, 1f - body.Friction * settings.FrictionRate * dt);
            // The push out of the solid moves the particle but gives it no speed away from it.
            var push = new Vector2(frame.PushX[k], frame.PushY[k]);
            var away = MathF.Max(0f, normal - Vector2.Dot(push, n) * inv);
            var after = surface + n * away + tangent * keep;
            var ci = collisions.CoupledIndex[index];
            if (ci >= 0)
            {
                var impulse = Mass * (push * inv + after - v);
                outputs.AddImpulse(chunk, ci, -body.Coupling * impulse, p);
            }
            v = after;
        }
        v = LimitSpeed(v);
        frame.VX[k] = v.X;
        frame.VY[k] = v.Y;
    }

    private float Mass => settings.Density * settings.Spacing * settings.Spacing;

    private Vector2 LimitSpeed(Vector2 v)
    {
        var max = settings.MaxSpeed;
        var s2 = v.LengthSquared();
        return s2 > max * max ? v * (max / MathF.Sqrt(s2)) : v;
    }
}
