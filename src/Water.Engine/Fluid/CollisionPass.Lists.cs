using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Water.Engine.Fluid;

internal sealed partial class CollisionPass
{
    /// <summary>
    /// True when some solid of the chunk comes within <paramref name="reach"/> of the segment from <paramref name="a"/>
    /// to <paramref name="b"/>, the move of particle <paramref name="k"/>; hands out colliders that hold every collider
    /// a test of a box inside the segment's box grown by <paramref name="reach"/> can meet, and keeps them as the
    /// particle's own list for its tests later in the substep. Also notes whether some solid comes within the collision
    /// tests' reach (<see cref="SetReach"/>'s, no farther than <paramref name="reach"/>) of the move: one that none
    /// does is left to the wall terms, its swept tests skipped (<see cref="MayCollide"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool NearSolid(Vector2 a, Vector2 b, int k, int chunk, float reach, out Candidates candidates)
    {
        var lo = Vector2.Min(a, b) - new Vector2(reach);
        var hi = Vector2.Max(a, b) + new Vector2(reach);
        var (collideLo, collideHi) = (Vector2.Min(a, b) - new Vector2(collideReach), Vector2.Max(a, b) + new Vector2(collideReach));
        var at = k * MaxListed;
        if (usesShortcuts && listedCount[k] >= 0 && listedStep[k] == step)
        {
            var box = listedBox[k];
            if (lo.X >= box.X && lo.Y >= box.Y && hi.X <= box.Z && hi.Y <= box.W)
            {
                var own = listed.AsSpan(at, listedCount[k]);
                candidates = new Candidates(own, new Vector2(box.X, box.Y), new Vector2(box.Z, box.W));
                var nearOwn = false;
                foreach (var index in own)
                {
                    ref readonly var body = ref colliders.Body(index);
                    if (body.IsTrigger || !Meets(body, lo, hi)) continue;
                    if (Meets(body, collideLo, collideHi))
                    {
                        mayCollide[k] = 1;
                        return true;
                    }
                    nearOwn = true;
                }
                mayCollide[k] = 0;
                return nearOwn;
            }
        }

        var (wideLo, wideHi) = usesShortcuts ? (lo - new Vector2(ListSlack), hi + new Vector2(ListSlack)) : (lo, hi);
        candidates = Lookup(chunk, wideLo, wideHi);
        if (!usesShortcuts)
        {
            listedCount[k] = -1;
            mayCollide[k] = 1;
            foreach (var index in candidates.Colliders)
            {
                ref readonly var body = ref colliders.Body(index);
                if (!body.IsTrigger && Meets(body, lo, hi)) return true;
            }
            return false;
        }

        // Only the colliders that meet the wider box: a test inside it can meet no other.
        var near = false;
        var collides = false;
        var n = 0;
        foreach (var index in candidates.Colliders)
        {
            ref readonly var body = ref colliders.Body(index);
            if (!Meets(body, wideLo, wideHi)) continue;
            if (!body.IsTrigger && Meets(body, lo, hi))
            {
                near = true;
                collides |= Meets(body, collideLo, collideHi);
            }
            if (n < MaxListed) listed[at + n] = index;
            n++;
        }
        mayCollide[k] = collides ? 1 : 0;
        if (n > MaxListed)
        {
            listedCount[k] = -1;
            return near;
        }
        listedCount[k] = n;
        listedStep[k] = step;
        listedBox[k] = new Vector4(wideLo, wideHi.X, wideHi.Y);
        candidates = new Candidates(listed.AsSpan(at, n), wideLo, wideHi);
        return near;
    }

    /// <summary>
    /// False when no solid came within the collision tests' reach of particle <paramref name="k"/>'s move in its last
    /// near-solid test: no swept test of the substep can stop it (the reach holds the corrections and the XSPH change).
    /// </summary>
    public bool MayCollide(int k) => mayCollide[k] != 0;

    /// <summary>
    /// The particles <paramref name="k"/> to k + 7 outside <paramref name="kept"/> (all bits set: kept) have no list of
    /// their own this substep; those of them in <paramref name="quiet"/> have no collider at all near their move.
    /// </summary>
    public void Unlist(int k, Vector256<int> kept, Vector256<int> quiet)
    {
        ref var counts = ref listedCount[0];
        var none = Vector256.ConditionalSelect(quiet, Vector256.Create(Quiet), Vector256.Create(-1));
        Vector256.ConditionalSelect(kept, Vector256.LoadUnsafe(ref counts, (nuint)k), none).StoreUnsafe(ref counts, (nuint)k);
    }

    /// <summary>The particle's own list when it covers the box from <paramref name="lo"/> to <paramref name="hi"/>, else the chunk's or its grid cell's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Candidates Listed(int k, int chunk, Vector2 lo, Vector2 hi)
    {
        var n = listedCount[k];
        if (n >= 0)
        {
            var box = listedBox[k];
            if (lo.X >= box.X && lo.Y >= box.Y && hi.X <= box.Z && hi.Y <= box.W)
                return new Candidates(listed.AsSpan(k * MaxListed, n), new Vector2(box.X, box.Y), new Vector2(box.Z, box.W));
        }
        return Lookup(chunk, lo, hi);
    }

    private static bool Meets(in ColliderBody body, Vector2 lo, Vector2 hi) =>
        lo.X <= body.SweepMax.X && hi.X >= body.SweepMin.X && lo.Y <= body.SweepMax.Y && hi.Y >= body.SweepMin.Y;
}
