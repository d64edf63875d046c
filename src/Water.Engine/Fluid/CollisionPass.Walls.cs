/*
 * Adds up what nearby solids contribute to the wall sums of up to eight particles at once, with
 * masks deciding in which lanes a result counts. WallTermsLanes fetches one collider list for the
 * whole group, turns the positions into each collider's frame at the end of the substep, and gets
 * distances and normals from BoxDistanceLanes, or from OutlineDistanceLanes for other outlines.
 * The wall table turns these into terms that gather in local vectors and reach the particle frame
 * only after the last collider. The chunk must have been listed for the step beforehand, since the
 * lookup reads that list.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Water.Engine.Fluid;

internal sealed partial class CollisionPass
{
    /// <summary>
    /// <see cref="WallTerms"/> for the particles of <paramref name="lanes"/> (bit i: particle k + i) among the eight
    /// from <paramref name="k"/>, at their positions in <paramref name="xs"/>, <paramref name="ys"/>, eight at a time:
    /// each collider of a list that holds every one the particles' kernel radii can meet is met by all of them at once.
    /// Boxes are measured in the lanes with the same operations, in the same order, as one particle at a time, and every
    /// other outline one particle at a time, so each particle's sums come out with the same bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WallTermsLanes(ParticleFrame f, int k, uint lanes, float[] xs, float[] ys, int chunk, WallTable table, float h,
        ReadOnlySpan<ColliderPose> poses)
    {
        // Eight values are loaded from k with no bounds check, however few lanes are asked for, so
        // both arrays must reach k + 7.
        var px = Vector256.LoadUnsafe(ref xs[0], (nuint)k);
        var py = Vector256.LoadUnsafe(ref ys[0], (nuint)k);
        // Set in the lanes not asked for: with lanes = 0b101, lanes 0 and 2 come out clear and the
        // other six set. The active mask is the reverse.
        var members = Vector256.Equals(Vector256.Create((int)lanes) & Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128), Vector256<int>.Zero);
        var active = (~members).AsSingle();
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        // Only the lanes asked for widen the box, as the others may hold particles handled
        // elsewhere. Each turn clears the lowest set bit, so 0b101 visits lane 0, then lane 2.
        for (var left = lanes; left != 0; left &= left - 1)
        {
            var p = new Vector2(xs[k + BitOperations.TrailingZeroCount(left)], ys[k + BitOperations.TrailingZeroCount(left)]);
            (lo, hi) = (Vector2.Min(lo, p), Vector2.Max(hi, p));
        }
        // Grown by h, the group's box holds each particle's own kernel box, so one list serves
        // them all. It may hold colliders that a single particle does not meet, which the bounds
        // test in the loop masks out. Its index order fixes the order of the float additions, and
        // so their rounding.
        var near = Lookup(chunk, lo - new Vector2(h), hi + new Vector2(h)).Colliders;

        var hv = Vector256.Create(h);
        var (left0, right0, down0, up0) = (px - hv, px + hv, py - hv, py + hv);
        Vector256<float> w = default, gx = default, gy = default, most = default;
        var strongest = Vector256.Create(-1);
        foreach (var index in near)
        {
            ref readonly var body = ref colliders.Body(index);
            if (body.IsTrigger) continue;
            // The tests for lying apart are negated, so a particle whose kernel box just touches
            // the bounds still counts.
            var meets = active & ~(Vector256.LessThan(right0, Vector256.Create(body.BoundsMin.X)) | Vector256.GreaterThan(left0, Vector256.Create(body.BoundsMax.X))
                | Vector256.LessThan(up0, Vector256.Create(body.BoundsMin.Y)) | Vector256.GreaterThan(down0, Vector256.Create(body.BoundsMax.Y)));
            // A set lane read as a float is NaN, which equals nothing, so this holds only when all
            // eight lanes are clear.
            if (meets == Vector256<float>.Zero) continue;

            ref readonly var pose = ref poses[index];
            var (cos, sin) = (Vector256.Create(pose.EndCos), Vector256.Create(pose.EndSin));
            var dx = px - Vector256.Create(pose.End.X);
            var dy = py - Vector256.Create(pose.End.Y);
            // Turns the offset back by the collider's end angle: with cos 0 and sin 1, an offset
            // of (0, 1) becomes (1, 0).
            var qx = cos * dx + sin * dy;
            var qy = cos * dy - sin * dx;
            Vector256<float> distance, nx, ny;
            if (body.IsBox) BoxDistanceLanes(body.HalfExtents, qx, qy, out distance, out nx, out ny);
            else OutlineDistanceLanes(body, index, meets, qx, qy, out distance, out nx, out ny);
            // A box is measured in all lanes, even those that do not meet it, so the meets mask is
            // needed again here. Negative distances, inside the solid, pass; one of exactly h does
            // not.
            var hit = meets & Vector256.LessThan(distance, hv);
            if (hit == Vector256<float>.Zero) continue;

            table.LookupLanes(distance, hit, out var wall, out var push);
            // The normal goes back to world axes by the opposite turn, as the sums are kept in
            // world space.
            var rx = cos * nx - sin * ny;
            var ry = sin * nx + cos * ny;
            w = Vector256.ConditionalSelect(hit, w + wall, w);
            gx = Vector256.ConditionalSelect(hit, gx + push * rx, gx);
            gy = Vector256.ConditionalSelect(hit, gy + push * ry, gy);
            // Strictly greater, so of two colliders with equal terms the one with the lower index
            // stays. Since the maximum starts at zero, a lane with no positive term keeps −1.
            var stronger = hit & Vector256.GreaterThan(wall, most);
            most = Vector256.ConditionalSelect(stronger, wall, most);
            strongest = Vector256.ConditionalSelect(stronger.AsInt32(), Vector256.Create(index), strongest);
        }

        // Only the lanes asked for: the others hold what their own path wrote.
        Vector256.ConditionalSelect(members, Vector256.LoadUnsafe(ref f.WallBody[0], (nuint)k), strongest).StoreUnsafe(ref f.WallBody[0], (nuint)k);
        // An asked lane that hit nothing is stored too, with zero sums and body −1, which clears
        // whatever it held before.
        var keep = members.AsSingle();
        Vector256.ConditionalSelect(keep, Vector256.LoadUnsafe(ref f.WallW[0], (nuint)k), w).StoreUnsafe(ref f.WallW[0], (nuint)k);
        Vector256.ConditionalSelect(keep, Vector256.LoadUnsafe(ref f.WallGX[0], (nuint)k), gx).StoreUnsafe(ref f.WallGX[0], (nuint)k);
        Vector256.ConditionalSelect(keep, Vector256.LoadUnsafe(ref f.WallGY[0], (nuint)k), gy).StoreUnsafe(ref f.WallGY[0], (nuint)k);
    }

    /// <summary><see cref="ColliderGeometry.BoxDistance"/> in eight lanes (the nearest point left out), step for step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void BoxDistanceLanes(Vector2 h, Vector256<float> qx, Vector256<float> qy, out Vector256<float> distance, out Vector256<float> nx,
        out Vector256<float> ny)
    {
        var (hx, hy) = (Vector256.Create(h.X), Vector256.Create(h.Y));
        // Heights of the point over the bottom, right, top and left faces, positive outside. For
        // half extents (2, 1) and the point (3, 0) they are −1, 1, −1 and −5.
        var s0 = -qy - hy;
        var s1 = qx - hx;
        var s2 = qy - hy;
        var s3 = -qx - hx;
        // The greatest height wins: if it is not positive the point is inside, and it is the
        // signed distance to the nearest face. Ties keep the lower face number, so the centre of a
        // square takes face 0.
        var inside = s0;
        var face = Vector256<int>.Zero;
        var m = Vector256.GreaterThan(s1, inside);
        (inside, face) = (Vector256.ConditionalSelect(m, s1, inside), Vector256.ConditionalSelect(m.AsInt32(), Vector256.Create(1), face));
        m = Vector256.GreaterThan(s2, inside);
        (inside, face) = (Vector256.ConditionalSelect(m, s2, inside), Vector256.ConditionalSelect(m.AsInt32(), Vector256.Create(2), face));
        m = Vector256.GreaterThan(s3, inside);
        (inside, face) = (Vector256.ConditionalSelect(m, s3, inside), Vector256.ConditionalSelect(m.AsInt32(), Vector256.Create(3), face));

        // The face normals as the collider set works them out: (0, −1), (1, −0), (0, 1), (−1, −0).
        var odd = Vector256.Equals(face & Vector256.Create(1), Vector256.Create(1)).AsSingle();
        var faceX = Vector256.ConditionalSelect(odd, Vector256.ConditionalSelect(Vector256.Equals(face, Vector256.Create(1)).AsSingle(), Vector256.Create(1f), Vector256.Create(-1f)),
            Vector256<float>.Zero);
        // The negative zero matters only for matching bits: the collider set negates an edge's
        // zero x when it builds the side normals.
        var faceY = Vector256.ConditionalSelect(odd, Vector256.Create(-0f),
            Vector256.ConditionalSelect(Vector256.Equals(face, Vector256<int>.Zero).AsSingle(), Vector256.Create(-1f), Vector256.Create(1f)));

        // A lane inside the box has no positive height, so it keeps this start value through all
        // four edges; its outside result is then dropped below.
        var best = Vector256.Create(float.MaxValue);
        var (pointX, pointY) = (qx, qy);
        // The polygon's vertices, as the collider set lays a box out.
        var (v0, v1, v2, v3) = (new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y));
        // For half extents (2, 1) and the point (3, 2), the right and top edges both clamp to the
        // corner (2, 1), giving a squared distance of 2.
        NearerOnEdgeLanes(s0, v0, v1, qx, qy, ref best, ref pointX, ref pointY);
        NearerOnEdgeLanes(s1, v1, v2, qx, qy, ref best, ref pointX, ref pointY);
        NearerOnEdgeLanes(s2, v2, v3, qx, qy, ref best, ref pointX, ref pointY);
        NearerOnEdgeLanes(s3, v3, v0, qx, qy, ref best, ref pointX, ref pointY);
        var outside = Vector256.Sqrt(best);
        // A point practically on the outline has no usable direction to it, so it takes the face
        // normal. The division still runs in such lanes, but its result is not selected.
        var apart = Vector256.GreaterThan(outside, Vector256.Create(1e-12f));
        var outX = Vector256.ConditionalSelect(apart, (qx - pointX) / outside, faceX);
        var outY = Vector256.ConditionalSelect(apart, (qy - pointY) / outside, faceY);

        var within = Vector256.LessThanOrEqual(inside, Vector256<float>.Zero);
        distance = Vector256.ConditionalSelect(within, inside, outside);
        nx = Vector256.ConditionalSelect(within, faceX, outX);
        ny = Vector256.ConditionalSelect(within, faceY, outY);
    }

    /// <summary>The nearest-point step of the distance for one edge, in the lanes whose height <paramref name="s"/> over its face is positive.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void NearerOnEdgeLanes(Vector256<float> s, Vector2 v0, Vector2 v1, Vector256<float> qx, Vector256<float> qy, ref Vector256<float> best,
        ref Vector256<float> pointX, ref Vector256<float> pointY)
    {
        // The nearest outline point to a point outside a box lies on an edge whose face it is
        // above, so the other edges can be passed over.
        var above = Vector256.GreaterThan(s, Vector256<float>.Zero);
        if (above == Vector256<float>.Zero) return;
        var e = v1 - v0;
        var ee = Vector2.Dot(e, e);
        var (v0x, v0y, ex, ey) = (Vector256.Create(v0.X), Vector256.Create(v0.Y), Vector256.Create(e.X), Vector256.Create(e.Y));
        Vector256<float> t;
        if (ee > 0)
        {
            // How far along the edge the point projects: from (2, −1) to (2, 1), the point (3, 0)
            // gives 2 / 4 = 0.5.
            t = ((qx - v0x) * ex + (qy - v0y) * ey) / Vector256.Create(ee);
            // Math.Clamp(t, 0, 1), NaN passed through.
            t = Vector256.ConditionalSelect(Vector256.LessThan(t, Vector256<float>.Zero), Vector256<float>.Zero,
                Vector256.ConditionalSelect(Vector256.GreaterThan(t, Vector256<float>.One), Vector256<float>.One, t));
        }
        else t = Vector256<float>.Zero;
        var x = v0x + ex * t;
        var y = v0y + ey * t;
        var (ddx, ddy) = (qx - x, qy - y);
        var d2 = ddx * ddx + ddy * ddy;
        // The arithmetic ran in all lanes, so the mask keeps out those not above this face. On a
        // tie, as at a shared corner, the earlier edge's point stays.
        var nearer = above & Vector256.LessThan(d2, best);
        best = Vector256.ConditionalSelect(nearer, d2, best);
        pointX = Vector256.ConditionalSelect(nearer, x, pointX);
        pointY = Vector256.ConditionalSelect(nearer, y, pointY);
    }

    /// <summary>Any outline but a box, one lane of <paramref name="meets"/> at a time; the other lanes come out infinitely far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OutlineDistanceLanes(in ColliderBody body, int index, Vector256<float> meets, Vector256<float> qx, Vector256<float> qy,
        out Vector256<float> distance, out Vector256<float> nx, out Vector256<float> ny)
    {
        Span<float> d = stackalloc float[Lanes];
        Span<float> x = stackalloc float[Lanes];
        Span<float> y = stackalloc float[Lanes];
        // Infinity fails the caller's test against h, so lanes left unmeasured add nothing.
        d.Fill(float.PositiveInfinity);
        x.Clear();
        y.Clear();
        for (var left = meets.ExtractMostSignificantBits(); left != 0; left &= left - 1)
        {
            var lane = BitOperations.TrailingZeroCount(left);
            // The point is already in the collider's own frame, the one its vertices, normals and
            // offsets are kept in.
            d[lane] = ColliderGeometry.SignedDistance(body, colliders.Vertices(index), colliders.Normals(index), colliders.Offsets(index),
                new Vector2(qx.GetElement(lane), qy.GetElement(lane)), out _, out var normal);
            (x[lane], y[lane]) = (normal.X, normal.Y);
        }
        distance = Vector256.Create<float>(d);
        nx = Vector256.Create<float>(x);
        ny = Vector256.Create<float>(y);
    }

    /// <summary>
    /// Must equal the float count of a 256-bit vector, as the spans sized by it are loaded whole
    /// into one.
    /// </summary>
    private const int Lanes = 8;
}
