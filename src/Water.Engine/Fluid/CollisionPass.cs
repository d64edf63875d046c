using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Water.Engine.Fluid;

/// <summary>
/// Particles against colliders: which colliders each chunk of particles can reach this step, the swept push-out
/// of one particle, and the contacts at the end of the step. Each test takes its colliders from the
/// <see cref="ColliderGrid"/> cell around it when the cell can answer, else from its chunk's list; both are in
/// index order and hold every collider the test can meet, so the answer is the same either way.
/// </summary>
internal sealed partial class CollisionPass
{
    private readonly ColliderSet colliders;
    // Chunk c lists its colliders from c times the collider count on, up to its end.
    private int[] candidateStart = [0];
    private int[] candidateEnd = [0];
    private int[] candidates = new int[64];
    private int stride;
    private float reach;
    private int[] coupledIndex = new int[16];
    private readonly ColliderGrid grid = new();

    // Each particle's own list (by its place in the cell order) from its last near-solid test this substep: the
    // colliders, triggers included, whose swept bounds meet the test's box, in index order, for the collision tests
    // after it; −1: not listed (more than fit, or the particle took the free path).
    private const int MaxListed = 8;
    private int[] listedCount = [];
    private int[] listed = [];
    private Vector4[] listedBox = [];
    // The step each list was made in: the colliders' swept bounds hold for a whole step, so a list made for a box a
    // little larger than asked serves the particle's next substeps while their boxes stay inside it.
    private int[] listedStep = [];
    // Whether a solid came within the collision tests' reach of the particle's move in its last near-solid test.
    private int[] mayCollide = [];
    private float collideReach;
    // The own-list count of a particle the last prediction found with no collider, triggers included, near its move.
    private const int Quiet = -2;
    private bool quietHasNoContacts;
    private int step;
    private const float ListSlack = 0.04f;

    // A chunk list this short is scanned as it is: the grid pays only where it leaves many colliders out.
    private const int ShortList = 4;

    public CollisionPass(ColliderSet colliders) => this.colliders = colliders;

    // Room in the collider grid for a level's solids and a few drawn lines before it grows.
    private const int ReservedGridEntries = 4096;

    /// <summary>Compact index of each collider that takes a push back (−1: none).</summary>
    public ReadOnlySpan<int> CoupledIndex => coupledIndex.AsSpan(0, Math.Min(colliders.Count, coupledIndex.Length));

    public int CoupledCount { get; private set; }

    /// <summary>Off, every test scans its chunk's list: the grid must not change a bit of the result.</summary>
    public bool UsesGrid { get; set; } = true;

    /// <summary>Off, no test reuses a particle's own list and boxes take the polygon path: neither may change a bit of the result.</summary>
    public bool UsesShortcuts
    {
        get => usesShortcuts;
        set
        {
            usesShortcuts = value;
            colliders.DetectsBoxes = value;
        }
    }

    private bool usesShortcuts = true;

    /// <summary>Sizes what a step keeps per collider for as many as the collider set holds now, for <paramref name="chunks"/> chunks.</summary>
    public void ReserveColliders(int chunks)
    {
        var capacity = colliders.Capacity;
        if (coupledIndex.Length < capacity) coupledIndex = new int[capacity];
        if (candidates.Length < chunks * capacity) candidates = new int[chunks * capacity];
        grid.Reserve(ReservedGridEntries, capacity);
    }

    /// <summary>Sizes the collider grid and the particles' own lists for <paramref name="chunks"/> chunks of particles.</summary>
    public void Reserve(int chunks)
    {
        if (candidateStart.Length < chunks) (candidateStart, candidateEnd) = (new int[chunks], new int[chunks]);
        var particles = chunks * FluidStepper.ChunkSize;
        if (listedCount.Length >= particles) return;
        listedCount = new int[particles];
        listed = new int[particles * MaxListed];
        listedBox = new Vector4[particles];
        listedStep = new int[particles];
        mayCollide = new int[particles];
    }

    /// <summary>
    /// Readies the step's <paramref name="chunks"/> chunks of particles, all inside <paramref name="min"/> to
    /// <paramref name="max"/>: the coupled colliders' compact indexes, and the grid of the colliders whose swept
    /// bounds come within <paramref name="reach"/> of there, for test boxes up to <paramref name="testMargin"/> past
    /// their cell. Each chunk then lists its own colliders (<see cref="ListChunk"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeginStep(int chunks, Vector2 min, Vector2 max, float reach, float testMargin)
    {
        var bodies = colliders.Bodies;
        if (coupledIndex.Length < bodies.Length) coupledIndex = new int[bodies.Length * 2];
        CoupledCount = 0;
        var active = 0;
        for (var i = 0; i < bodies.Length; i++)
        {
            coupledIndex[i] = bodies[i].Active && !bodies[i].IsTrigger && bodies[i].Coupling > 0 ? CoupledCount++ : -1;
            if (bodies[i].Active) active++;
        }

        this.reach = reach;
        stride = bodies.Length;
        if (candidateStart.Length < chunks) (candidateStart, candidateEnd) = (new int[chunks * 2], new int[chunks * 2]);
        var particles = chunks * FluidStepper.ChunkSize;
        if (listedCount.Length < particles)
        {
            listedCount = new int[particles * 2];
            listed = new int[particles * 2 * MaxListed];
            listedBox = new Vector4[particles * 2];
            listedStep = new int[particles * 2];
            mayCollide = new int[particles * 2];
        }
        step++;
        if (candidates.Length < chunks * stride) candidates = new int[Math.Max(chunks * stride, candidates.Length * 2)];
        // Only a chunk listing more colliders than a short list asks the grid: with no more active ones in all, none does.
        if (active <= ShortList) grid.Clear();
        else grid.Build(bodies, min - new Vector2(reach), max + new Vector2(reach), testMargin + ListSlack);
    }

    /// <summary>
    /// The step's reaches around a particle's predicted move: <paramref name="near"/>, the near-solid test's (walls and
    /// swept tests), and <paramref name="collide"/>, the swept tests' alone (the particle radius, the corrections and the
    /// XSPH change). With the contacts' <paramref name="contactMargin"/> inside the near reach too, a particle that the
    /// last prediction found with no collider at all near its move (<see cref="Unlist"/>) has no contact to report.
    /// </summary>
    public void SetReach(float near, float collide, float contactMargin)
    {
        collideReach = collide;
        quietHasNoContacts = near >= collide + contactMargin;
    }

    /// <summary>Lists the active colliders whose swept bounds come within the step's reach of the chunk's <paramref name="bounds"/> (min x, y, max x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ListChunk(int chunk, Vector4 bounds)
    {
        var bodies = colliders.Bodies;
        var start = chunk * stride;
        var n = start;
        for (var i = 0; i < bodies.Length; i++)
        {
            ref readonly var body = ref bodies[i];
            if (!body.Active) continue;
            if (bounds.X - reach > body.SweepMax.X || bounds.Z + reach < body.SweepMin.X || bounds.Y - reach > body.SweepMax.Y || bounds.W + reach < body.SweepMin.Y) continue;
            candidates[n++] = i;
        }
        candidateStart[chunk] = start;
        candidateEnd[chunk] = n;
    }

    /// <summary>The colliders a test box of a particle of <paramref name="chunk"/> can meet, in index order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private ReadOnlySpan<int> Near(int chunk, Vector2 lo, Vector2 hi)
    {
        var all = ChunkCandidates(chunk);
        return all.Length > ShortList && UsesGrid && grid.TryGet(lo, hi, out var near) ? near : all;
    }

    private ReadOnlySpan<int> ChunkCandidates(int chunk) => candidates.AsSpan(candidateStart[chunk], candidateEnd[chunk] - candidateStart[chunk]);

    /// <summary>True when no collider at all comes near the chunk this step.</summary>
    public bool Clear(int chunk) => candidateEnd[chunk] == candidateStart[chunk];

    /// <summary>
    /// The colliders of <paramref name="chunk"/> that any box inside the covered region can meet, in index order: the
    /// grid cell's list when it holds the box from <paramref name="lo"/> to <paramref name="hi"/>, else the chunk's
    /// whole list (covering everything).
    /// </summary>
    public readonly ref struct Candidates(ReadOnlySpan<int> colliders, Vector2 coveredLo, Vector2 coveredHi)
    {
        public readonly ReadOnlySpan<int> Colliders = colliders;
        public readonly Vector2 CoveredLo = coveredLo, CoveredHi = coveredHi;

        public bool Covers(Vector2 lo, Vector2 hi) => lo.X >= CoveredLo.X && lo.Y >= CoveredLo.Y && hi.X <= CoveredHi.X && hi.Y <= CoveredHi.Y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Candidates Lookup(int chunk, Vector2 lo, Vector2 hi)
    {
        var all = ChunkCandidates(chunk);
        if (all.Length > ShortList && UsesGrid && grid.TryGet(lo, hi, out var near, out var coveredLo, out var coveredHi))
            return new Candidates(near, coveredLo, coveredHi);
        return new Candidates(all, new Vector2(float.MinValue), new Vector2(float.MaxValue));
    }

    /// <summary>
    /// <see cref="NearSolid"/> for eight particles at once: all bits set in the lanes of those near a solid, and in
    /// <paramref name="triggers"/> those near a trigger.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector256<float> NearSolidLanes(Vector256<float> ax, Vector256<float> ay, Vector256<float> bx, Vector256<float> by, int chunk, float reach,
        out Vector256<float> triggers)
    {
        var r = Vector256.Create(reach);
        var loX = Vector256.Min(ax, bx) - r;
        var loY = Vector256.Min(ay, by) - r;
        var hiX = Vector256.Max(ax, bx) + r;
        var hiY = Vector256.Max(ay, by) + r;
        var near = ChunkCandidates(chunk);
        if (near.Length > ShortList && UsesGrid && grid.TryGet(new Vector2(Min(loX), Min(loY)), new Vector2(Max(hiX), Max(hiY)), out var cell)) near = cell;
        var any = Vector256<float>.Zero;
        triggers = Vector256<float>.Zero;
        foreach (var index in near)
        {
            ref readonly var body = ref colliders.Body(index);
            var meets = Vector256.LessThanOrEqual(loX, Vector256.Create(body.SweepMax.X)) & Vector256.GreaterThanOrEqual(hiX, Vector256.Create(body.SweepMin.X))
                & Vector256.LessThanOrEqual(loY, Vector256.Create(body.SweepMax.Y)) & Vector256.GreaterThanOrEqual(hiY, Vector256.Create(body.SweepMin.Y));
            if (body.IsTrigger) triggers |= meets;
            else any |= meets;
        }
        return any;
    }

    /// <summary>
    /// Keeps particle <paramref name="k"/>, which moved this substep from its start to <paramref name="p"/>, out of
    /// every solid of its chunk, the colliders posed as in <paramref name="poses"/> over the substep; records the last
    /// collider that stopped it and the total push.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Collide(ParticleFrame f, int k, int chunk, ref Vector2 p, float radius, ReadOnlySpan<ColliderPose> poses)
    {
        var start = new Vector2(f.StartX[k], f.StartY[k]);
        var lo = Vector2.Min(start, p) - new Vector2(radius);
        var hi = Vector2.Max(start, p) + new Vector2(radius);
        Collide(f, k, chunk, ref p, radius, Listed(k, chunk, lo, hi), poses);
    }

    /// <summary><see cref="Collide(ParticleFrame, int, int, ref Vector2, float, ReadOnlySpan{ColliderPose})"/> over <paramref name="candidates"/> when they cover the test, else its own.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Collide(ParticleFrame f, int k, int chunk, ref Vector2 p, float radius, in Candidates candidates, ReadOnlySpan<ColliderPose> poses)
    {
        var start = new Vector2(f.StartX[k], f.StartY[k]);
        var lo = Vector2.Min(start, p) - new Vector2(radius);
        var hi = Vector2.Max(start, p) + new Vector2(radius);
        // The list holds every collider a box within the covered region can touch.
        var list = candidates.Covers(lo, hi) ? candidates : Lookup(chunk, lo, hi);
        var near = list.Colliders;
        var (coveredLo, coveredHi) = (list.CoveredLo, list.CoveredHi);
        for (var c = 0; c < near.Length; c++)
        {
            var index = near[c];
            ref readonly var body = ref colliders.Body(index);
            if (body.IsTrigger) continue;
            if (lo.X > body.SweepMax.X || hi.X < body.SweepMin.X || lo.Y > body.SweepMax.Y || hi.Y < body.SweepMin.Y) continue;

            ref readonly var pose = ref poses[index];
            var a = pose.ToStartFrame(start);
            var b = pose.ToEndFrame(p);
            Vector2 normal;
            var hit = body.IsBox
                ? ColliderGeometry.ResolveBox(body.HalfExtents, a, ref b, radius, out normal)
                : ColliderGeometry.Resolve(body, colliders.Vertices(index), colliders.Normals(index), colliders.Offsets(index), a, ref b, radius, out normal);
            if (!hit) continue;
            var moved = pose.FromEndFrame(b);
            f.PushX[k] += moved.X - p.X;
            f.PushY[k] += moved.Y - p.Y;
            p = moved;
            lo = Vector2.Min(start, p) - new Vector2(radius);
            hi = Vector2.Max(start, p) + new Vector2(radius);
            var n = pose.RotateEnd(normal);
            f.Contact[k] = index;
            f.ContactNX[k] = n.X;
            f.ContactNY[k] = n.Y;

            // A push out of a solid the particle started in can take it past the region the list covers: the
            // colliders after this one then come from the chunk's own list.
            if (p.X - radius < coveredLo.X || p.Y - radius < coveredLo.Y || p.X + radius > coveredHi.X || p.Y + radius > coveredHi.Y)
            {
                var all = ChunkCandidates(chunk);
                var from = 0;
                while (from < all.Length && all[from] <= index) from++;
                near = all[from..];
                c = -1;
                (coveredLo, coveredHi) = (new Vector2(float.MinValue), new Vector2(float.MaxValue));
            }
        }
    }

    /// <summary>
    /// Sums what every solid within the kernel radius of particle <paramref name="k"/>, at <paramref name="p"/>, adds to its density sums, and
    /// notes the one adding most, which takes the push back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WallTerms(ParticleFrame f, int k, Vector2 p, int chunk, WallTable table, float h, in Candidates candidates, ReadOnlySpan<ColliderPose> poses)
    {
        float w = 0, gx = 0, gy = 0, most = 0;
        var strongest = -1;
        var (lo, hi) = (p - new Vector2(h), p + new Vector2(h));
        var near = candidates.Covers(lo, hi) ? candidates.Colliders : Near(chunk, lo, hi);
        foreach (var index in near)
        {
            ref readonly var body = ref colliders.Body(index);
            if (body.IsTrigger || p.X + h < body.BoundsMin.X || p.X - h > body.BoundsMax.X || p.Y + h < body.BoundsMin.Y || p.Y - h > body.BoundsMax.Y)
                continue;
            ref readonly var pose = ref poses[index];
            var q = pose.ToEndFrame(p);
            Vector2 normal;
            var distance = body.IsBox
                ? ColliderGeometry.BoxDistance(body.HalfExtents, q, out _, out normal)
                : ColliderGeometry.SignedDistance(body, colliders.Vertices(index), colliders.Normals(index), colliders.Offsets(index), q, out _, out normal);
            if (distance >= h) continue;
            table.Lookup(distance, out var wall, out var push);
            var n = pose.RotateEnd(normal);
            w += wall;
            gx += push * n.X;
            gy += push * n.Y;
            if (wall > most)
            {
                most = wall;
                strongest = index;
            }
        }
        f.WallBody[k] = strongest;
        f.WallW[k] = w;
        f.WallGX[k] = gx;
        f.WallGY[k] = gy;
    }

    /// <summary><see cref="WallTerms(ParticleFrame, int, Vector2, int, WallTable, float, in Candidates, ReadOnlySpan{ColliderPose})"/> at the particle's position in <paramref name="xs"/>, <paramref name="ys"/>, over its own list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WallTerms(ParticleFrame f, int k, float[] xs, float[] ys, int chunk, WallTable table, float h, ReadOnlySpan<ColliderPose> poses)
    {
        var p = new Vector2(xs[k], ys[k]);
        WallTerms(f, k, p, chunk, table, h, Listed(k, chunk, p - new Vector2(h), p + new Vector2(h)), poses);
    }

    /// <summary>Reports every collider of the chunk, triggers included, whose surface is within <paramref name="margin"/> of the particle's (at <paramref name="k"/> in the cell order).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Contacts(Vector2 p, int k, int slot, int chunk, float radius, float margin, ChunkOutputs outputs, ReadOnlySpan<ColliderPose> poses)
    {
        // No collider came within the near reach of its move, which holds this test's reach after the corrections.
        if (usesShortcuts && quietHasNoContacts && listedCount[k] == Quiet) return;
        var reach = radius + margin;
        foreach (var index in Listed(k, chunk, p - new Vector2(reach), p + new Vector2(reach)).Colliders)
        {
            ref readonly var body = ref colliders.Body(index);
            if (p.X + reach < body.BoundsMin.X || p.X - reach > body.BoundsMax.X || p.Y + reach < body.BoundsMin.Y || p.Y - reach > body.BoundsMax.Y)
                continue;
            ref readonly var pose = ref poses[index];
            var q = pose.ToEndFrame(p);
            Vector2 point, normal;
            var distance = (body.IsBox
                ? ColliderGeometry.BoxDistance(body.HalfExtents, q, out point, out normal)
                : ColliderGeometry.SignedDistance(body, colliders.Vertices(index), colliders.Normals(index), colliders.Offsets(index), q, out point, out normal)) - radius;
            if (distance >= margin) continue;
            var worldPoint = pose.FromEndFrame(point);
            var worldNormal = pose.RotateEnd(normal);
            outputs.AddContact(chunk, new FluidContact
            {
                Distance = distance,
                ParticleIndex = slot,
                ColliderIndex = index,
                Point = new Vector3(worldPoint, 0),
                Normal = new Vector3(worldNormal, 0),
            });
        }
    }

    // Halves, pairs, neighbours; the values are finite, so the order of the comparisons cannot matter.
    private static float Min(Vector256<float> v)
    {
        var m = Vector128.Min(v.GetLower(), v.GetUpper());
        m = Vector128.Min(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        return MathF.Min(m.GetElement(0), m.GetElement(1));
    }

    private static float Max(Vector256<float> v)
    {
        var m = Vector128.Max(v.GetLower(), v.GetUpper());
        m = Vector128.Max(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        return MathF.Max(m.GetElement(0), m.GetElement(1));
    }
}
