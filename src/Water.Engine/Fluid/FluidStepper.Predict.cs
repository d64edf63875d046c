using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Water.Engine.Fluid;

internal sealed partial class FluidStepper
{
    /// <summary>
    /// Settles the last substep's velocities, adds gravity and moves the particles; those a solid can reach this
    /// substep are collided and take their walls' share of the density sums. Particles that no solid stopped last
    /// substep and none can reach now go eight at a time, the others of their eight one by one. The positions are read from and
    /// written to <paramref name="xs"/>, <paramref name="ys"/>: the current ones, or the next iterate when the
    /// prediction follows the correction in the same pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Predict(int chunk, int from, int to, int sub, float[] xs, float[] ys)
    {
        var clear = collisions.Clear(chunk);
        var reach = nearSolidReach;
        var lanes = collisions.UsesShortcuts;
        var k = from;
        for (; k + Lanes <= to; k += Lanes)
        {
            // The wall terms of the eight's particles beside solids wait until all of them are collided, to be summed eight at a time.
            var near = 0u;
            for (var left = PredictFree(k, sub, clear, reach, chunk, xs, ys); left != 0; left &= left - 1)
            {
                var lane = BitOperations.TrailingZeroCount(left);
                if (PredictOne(chunk, k + lane, sub, reach, xs, ys, deferWalls: lanes)) near |= 1u << lane;
            }
            if (BitOperations.PopCount(near) > 1) collisions.WallTermsLanes(frame, k, near, xs, ys, chunk, walls!, kernel.H, colliders.Poses(sub));
            else if (near != 0) collisions.WallTerms(frame, k + BitOperations.TrailingZeroCount(near), xs, ys, chunk, walls!, kernel.H, colliders.Poses(sub));
        }
        for (; k < to; k++) PredictOne(chunk, k, sub, reach, xs, ys, deferWalls: false);
    }

    private float NearSolidReach => nearSolidReach;

    /// <summary>
    /// How near a solid a particle's move must come for it to be collided or to take wall terms this substep, when no
    /// velocity component in the frame exceeds <paramref name="fastest"/>: walls count within a kernel radius of the
    /// predicted position; a collision test reaches a particle radius around the move, which the corrections can
    /// lengthen by the largest correction per iteration and the XSPH change (a share of the difference of two
    /// velocities over the substep). A particle farther than either from every solid comes out of the collision
    /// path exactly as it would of the free one, so the reach only sorts particles and never changes a result.
    /// <paramref name="collideReach"/> is the collision test's part alone: a particle on the collision path that no
    /// solid comes within it of only takes wall terms.
    /// </summary>
    private float NearSolidReachFor(float fastest, out float collideReach)
    {
        var viscous = 2 * settings.Viscosity * substepTime * fastest;
        var collide = settings.ParticleRadius + settings.Iterations * maxCorrection + viscous;
        // Held a little long, clear of the rounding in the box tests.
        collideReach = collide * 1.01f + 1e-5f;
        return MathF.Max(kernel.H, collide) * 1.01f + 1e-5f;
    }

    /// <summary>
    /// One particle's prediction; with <paramref name="deferWalls"/> a particle beside a solid is left without its wall
    /// terms, for the caller to add; returns true for such a particle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool PredictOne(int chunk, int k, int sub, float reach, float[] xs, float[] ys, bool deferWalls)
    {
        var dt = substepTime;
        var radius = settings.ParticleRadius;
        if (sub > 0) SettleVelocity(chunk, k, colliders.Poses(sub - 1), xs, ys);
        var poses = colliders.Poses(sub);
        var start = new Vector2(xs[k], ys[k]);
        frame.StartX[k] = start.X;
        frame.StartY[k] = start.Y;
        var v = LimitSpeed(new Vector2(frame.VX[k], frame.VY[k]) + settings.Gravity * dt);
        var p = start + v * dt;
        frame.Contact[k] = -1;
        // Far enough from every solid, a particle needs no collision test for the whole substep.
        var near = collisions.NearSolid(start, p, k, chunk, reach, out var candidates);
        frame.NearSolid[k] = near;
        if (near)
        {
            frame.PushX[k] = frame.PushY[k] = 0;
            frame.WallPushX[k] = frame.WallPushY[k] = 0;
            if (collisions.MayCollide(k)) collisions.Collide(frame, k, chunk, ref p, radius, candidates, poses);
            xs[k] = p.X;
            ys[k] = p.Y;
            if (deferWalls) return true;
            collisions.WallTerms(frame, k, p, chunk, walls!, kernel.H, candidates, poses);
        }
        else
        {
            xs[k] = p.X;
            ys[k] = p.Y;
            frame.WallW[k] = frame.WallGX[k] = frame.WallGY[k] = 0;
            frame.WallBody[k] = -1;
        }
        return false;
    }

    /// <summary>
    /// <see cref="PredictOne"/> for those of the eight particles from <paramref name="k"/> on that no solid stopped or
    /// pressed on last substep (so their velocities settle to Δx/Δt alone) and none can reach now (always so in a
    /// <paramref name="clear"/> chunk), eight at a time; returns the lanes of the others, left untouched for
    /// <see cref="PredictOne"/> (bit i: particle k + i). Both paths give a free particle the same bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private uint PredictFree(int k, int sub, bool clear, float reach, int chunk, float[] xs, float[] ys)
    {
        var settle = sub > 0;
        var none = Vector256.Create(-1);
        var blocked = Vector256<int>.Zero;
        if (settle && !clear)
        {
            blocked = ~(Vector256.Equals(Vector256.LoadUnsafe(ref frame.Contact[0], (nuint)k), none)
                & Vector256.Equals(Vector256.LoadUnsafe(ref frame.WallBody[0], (nuint)k), none));
            if (blocked == none) return 0xFF;
        }
        var dt = substepTime;
        var x = Vector256.LoadUnsafe(ref xs[0], (nuint)k);
        var y = Vector256.LoadUnsafe(ref ys[0], (nuint)k);
        Vector256<float> vx, vy;
        if (settle)
        {
            var inv = Vector256.Create(1f / dt);
            vx = (x - Vector256.LoadUnsafe(ref frame.StartX[0], (nuint)k)) * inv;
            vy = (y - Vector256.LoadUnsafe(ref frame.StartY[0], (nuint)k)) * inv;
            LimitSpeed(ref vx, ref vy);
        }
        else
        {
            vx = Vector256.LoadUnsafe(ref frame.VX[0], (nuint)k);
            vy = Vector256.LoadUnsafe(ref frame.VY[0], (nuint)k);
        }
        var g = settings.Gravity * dt;
        var mx = vx + Vector256.Create(g.X);
        var my = vy + Vector256.Create(g.Y);
        LimitSpeed(ref mx, ref my);
        var step = Vector256.Create(dt);
        var px = x + mx * step;
        var py = y + my * step;
        var triggers = Vector256<int>.Zero;
        if (!clear)
        {
            blocked |= collisions.NearSolidLanes(x, y, px, py, chunk, reach, out var nearTriggers).AsInt32();
            triggers = nearTriggers.AsInt32();
        }
        if (blocked == none) return 0xFF;
        // The others list their own colliders on the particle-by-particle path (or keep the lists they have).
        collisions.Unlist(k, blocked, ~(blocked | triggers));

        if (blocked == Vector256<int>.Zero)
        {
            if (settle)
            {
                vx.StoreUnsafe(ref frame.VX[0], (nuint)k);
                vy.StoreUnsafe(ref frame.VY[0], (nuint)k);
            }
            x.StoreUnsafe(ref frame.StartX[0], (nuint)k);
            y.StoreUnsafe(ref frame.StartY[0], (nuint)k);
            px.StoreUnsafe(ref xs[0], (nuint)k);
            py.StoreUnsafe(ref ys[0], (nuint)k);
            none.StoreUnsafe(ref frame.Contact[0], (nuint)k);
            none.StoreUnsafe(ref frame.WallBody[0], (nuint)k);
            Vector256<float>.Zero.StoreUnsafe(ref frame.WallW[0], (nuint)k);
            Vector256<float>.Zero.StoreUnsafe(ref frame.WallGX[0], (nuint)k);
            Vector256<float>.Zero.StoreUnsafe(ref frame.WallGY[0], (nuint)k);
            frame.NearSolid.AsSpan(k, Lanes).Clear();
            return 0;
        }

        // The free lanes only: the others keep what they hold for the particle-by-particle path.
        var keep = blocked.AsSingle();
        if (settle)
        {
            Blend(frame.VX, k, keep, vx);
            Blend(frame.VY, k, keep, vy);
        }
        Blend(frame.StartX, k, keep, x);
        Blend(frame.StartY, k, keep, y);
        Blend(xs, k, keep, px);
        Blend(ys, k, keep, py);
        Blend(frame.Contact, k, blocked, none);
        Blend(frame.WallBody, k, blocked, none);
        Blend(frame.WallW, k, keep, Vector256<float>.Zero);
        Blend(frame.WallGX, k, keep, Vector256<float>.Zero);
        Blend(frame.WallGY, k, keep, Vector256<float>.Zero);
        var lanes = blocked.ExtractMostSignificantBits();
        for (var free = ~lanes & 0xFF; free != 0; free &= free - 1) frame.NearSolid[k + BitOperations.TrailingZeroCount(free)] = false;
        return lanes;
    }

    /// <summary>
    /// Settles the last substep's velocities of the particles from <paramref name="from"/> to <paramref name="to"/> at
    /// <paramref name="xs"/>, <paramref name="ys"/>: eight at a time those that no solid stopped or pressed on (Δx/Δt
    /// alone, the same bits as <see cref="SettleVelocity"/> gives them), the others one by one in order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SettleLast(int chunk, int from, int to, ReadOnlySpan<ColliderPose> poses, float[] xs, float[] ys)
    {
        var none = Vector256.Create(-1);
        var inv = Vector256.Create(1f / substepTime);
        var k = from;
        for (; k + Lanes <= to; k += Lanes)
        {
            var blocked = ~(Vector256.Equals(Vector256.LoadUnsafe(ref frame.Contact[0], (nuint)k), none)
                & Vector256.Equals(Vector256.LoadUnsafe(ref frame.WallBody[0], (nuint)k), none));
            if (blocked != none)
            {
                var vx = (Vector256.LoadUnsafe(ref xs[0], (nuint)k) - Vector256.LoadUnsafe(ref frame.StartX[0], (nuint)k)) * inv;
                var vy = (Vector256.LoadUnsafe(ref ys[0], (nuint)k) - Vector256.LoadUnsafe(ref frame.StartY[0], (nuint)k)) * inv;
                LimitSpeed(ref vx, ref vy);
                var keep = blocked.AsSingle();
                Blend(frame.VX, k, keep, vx);
                Blend(frame.VY, k, keep, vy);
            }
            for (var left = blocked.ExtractMostSignificantBits(); left != 0; left &= left - 1)
                SettleVelocity(chunk, k + BitOperations.TrailingZeroCount(left), poses, xs, ys);
        }
        for (; k < to; k++) SettleVelocity(chunk, k, poses, xs, ys);
    }

    /// <summary>Stores <paramref name="value"/> into the lanes of <paramref name="array"/> from <paramref name="k"/> on that <paramref name="keep"/> leaves out.</summary>
    private static void Blend<T>(T[] array, int k, Vector256<T> keep, Vector256<T> value)
    {
        ref var at = ref array[0];
        Vector256.ConditionalSelect(keep, Vector256.LoadUnsafe(ref at, (nuint)k), value).StoreUnsafe(ref at, (nuint)k);
    }

    private void LimitSpeed(ref Vector256<float> vx, ref Vector256<float> vy)
    {
        var max = settings.MaxSpeed;
        var s2 = vx * vx + vy * vy;
        var over = Vector256.GreaterThan(s2, Vector256.Create(max * max));
        if (over == Vector256<float>.Zero) return;
        var scale = Vector256.ConditionalSelect(over, Vector256.Create(max) / Vector256.Sqrt(s2), Vector256<float>.One);
        vx *= scale;
        vy *= scale;
    }
}
