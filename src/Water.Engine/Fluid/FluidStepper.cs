using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

// PhaseTicks is the benchmarks' profile of the phases in real time; it never feeds the simulation.
#pragma warning disable RS0030 // Stopwatch
namespace Water.Engine.Fluid;

/// <summary>
/// One step of the fluid: sort into cells and gather in cell order; then per substep predict and collide, solve
/// the density constraint with XSPH viscosity, collide again (Macklin &amp; Müller 2013, "Position Based Fluids",
/// ACM TOG 32(4), Algorithm 1, one iteration per substep with the neighbours found once per step, after Macklin et
/// al. 2019, "Small Steps in Physics Simulation", SCA); then contacts and the write-back to slot order. Every phase
/// runs over fixed chunks of the cell order (or of the slots), and each particle's result depends only on the data
/// from before the phase, so the outcome is bit-identical for any number of threads. The substep phases are in
/// FluidStepper.Substep.cs, the sort and the write-back by slot in FluidStepper.Slots.cs.
/// </summary>
internal sealed partial class FluidStepper : IChunkJob
{
    public const int ChunkSize = 64;

    // Fewer particles than this per thread cost more to share out than to compute.
    private const int ParticlesPerThread = 96;

    // From this many particles on, threads share the sort and write the particles back by slot; below, the few passes
    // these take cost more to share out than the serial sort and the write-back in cell order cost.
    private const int SharedFrom = 4096;

    /// <summary>
    /// The passes over the chunks. Sort is the sort's work on the calling thread (all of it when the threads do not
    /// share it); the threads share it in Bounds over chunks of slots, Count and Scatter over blocks of slots and Rows over the rows of cells. The gather goes on to the first prediction, and a substep's last correction runs with the next substep's prediction, or with the
    /// finish after the last substep when there is no vorticity pass: each particle's prediction and finish read
    /// only its own correction, so a chunk can go on to them at once instead of all threads meeting in between.
    /// </summary>
    internal enum Phase { Sort, Bounds, Count, Scatter, Rows, GatherPredict, Lambda, Correct, CorrectPredict, CorrectFinish, Velocity, Curl, Confine, Finish, WriteBack }

    /// <summary>When set (one entry per <see cref="Phase"/>), each phase adds its wall-clock ticks: the bench's breakdown.</summary>
    public long[]? PhaseTicks { get; set; }

    /// <summary>
    /// When set with <see cref="PhaseTicks"/> (<see cref="BusyFields"/> entries per <see cref="Phase"/>), each
    /// threaded phase adds the ticks its threads spent on chunks, the longest of them, the threads' summed start
    /// delays, the threads that took part, the passes and the threads asked: the bench's view of the idle time.
    /// </summary>
    public long[]? PhaseBusy { get; set; }

    public const int BusyFields = 6;

    private readonly ParticleStore store;
    private readonly ColliderSet colliders;
    private readonly SpatialGrid grid = new();
    private readonly ParticleFrame frame = new();
    private readonly NearCandidates nearCandidates = new();
    private readonly CollisionPass collisions;
    private readonly ChunkOutputs outputs;
    private WallTable? walls;
    private float wallSpacing, wallH;
    private Vector4[] chunkBounds = new Vector4[16];
    private float[] chunkError = new float[16];
    private int[] chunkCompressed = new int[16];
    // Per chunk of slots in a shared sort: the box around its particles and their largest velocity component.
    private Vector4[] slotBounds = new Vector4[16];
    private float[] slotFastest = new float[16];
    private float nearSolidReach;
    private Phase phase;
    private FluidSettings settings = new();
    private KernelConstants kernel;
    private int count;
    private int chunkCount;
    private float substepTime;
    private float stepTime;
    private float maxCorrection;
    private int iteration;
    private int substep;
    private bool velocitiesSettled;
    private bool writeBackBySlot;

    public FluidStepper(ParticleStore store, ColliderSet colliders, ChunkOutputs outputs)
    {
        this.store = store;
        this.colliders = colliders;
        this.outputs = outputs;
        collisions = new CollisionPass(colliders);
    }

    public CollisionPass Collisions => collisions;

    /// <summary>Sizes every buffer of a step for up to <paramref name="particles"/> particles.</summary>
    public void Reserve(int particles, List<FluidContact> contacts)
    {
        var chunks = (particles + ChunkSize - 1) / ChunkSize;
        if (chunkBounds.Length < chunks)
        {
            chunkBounds = new Vector4[chunks];
            chunkError = new float[chunks];
            chunkCompressed = new int[chunks];
            slotBounds = new Vector4[chunks];
            slotFastest = new float[chunks];
        }
        grid.Reserve(particles, store.Capacity);
        frame.Reserve(particles);
        nearCandidates.Reserve(particles, chunks);
        reservedChunks = Math.Max(reservedChunks, chunks);
        collisions.Reserve(chunks);
        outputs.Reserve(chunks, contacts);
        ReserveColliders();
    }

    private int reservedChunks;

    /// <summary>
    /// Sizes what a step keeps per collider for as many as the collider set holds now, over the reserved chunks: called
    /// as colliders are registered, so that the step after new ones allocates nothing.
    /// </summary>
    public void ReserveColliders()
    {
        collisions.ReserveColliders(reservedChunks);
        // Every collider may be coupled (each piece of a drawn line is).
        outputs.ReserveImpulses(reservedChunks, colliders.Capacity);
    }

    public void Step(float dt, FluidSettings s, in KernelConstants k, WorkerPool? pool)
    {
        settings = s;
        kernel = k;
        if (walls == null || wallSpacing != s.Spacing || wallH != k.H)
        {
            walls = new WallTable(s.Spacing, k.H);
            (wallSpacing, wallH) = (s.Spacing, k.H);
        }
        stepTime = dt;
        count = store.Count;
        colliders.BeginStep(s.TeleportDistance);
        chunkCount = (count + ChunkSize - 1) / ChunkSize;
        if (count == 0)
        {
            outputs.Reset(0, 0);
            return;
        }

        if (chunkBounds.Length < chunkCount)
        {
            chunkBounds = new Vector4[chunkCount * 2];
            chunkError = new float[chunkCount * 2];
            chunkCompressed = new int[chunkCount * 2];
            slotBounds = new Vector4[chunkCount * 2];
            slotFastest = new float[chunkCount * 2];
        }
        // The pool times each step to choose how many threads to ask.
        pool?.BeginRound();
        var fastest = Sort(pool, k.H * (1 + s.NeighbourSkin));
        writeBackBySlot = pool != null && count >= SharedFrom;
        frame.Ensure(count);
        nearCandidates.Ensure(count, chunkCount);

        var depth = grid.FullestColumn() * s.Spacing * s.Spacing / grid.CellSize;
        var substeps = SubstepsFor(depth, dt, s);
        Substeps = substeps;
        substepTime = dt / substeps;

        maxCorrection = 0.5f * s.Spacing;
        nearSolidReach = NearSolidReachFor(MathF.Max(s.MaxSpeed, fastest), out var collideReach);
        var travel = s.MaxSpeed * dt + s.Substeps * s.Iterations * maxCorrection;
        // The widest test box of one particle, the near-solid test in the prediction, reaches this far around its
        // centre: the collider grid answers boxes that wide wherever they sit in a cell.
        var testMargin = NearSolidReach + 0.5f * s.MaxSpeed * substepTime;
        collisions.BeginStep(chunkCount, grid.Min, grid.Max, travel + s.ParticleRadius + s.ContactMargin, testMargin);
        collisions.SetReach(nearSolidReach, collideReach, s.ContactMargin);
        outputs.Reset(chunkCount, collisions.CoupledCount);
        colliders.SetSubsteps(substeps, substepTime);
        // Each substep's velocities are settled at the start of the next one, the last one's here or at the finish.
        velocitiesSettled = s.VorticityConfinement > 0;
        substep = 0;
        // Each chunk gathers its particles, lists the colliders near them and predicts their first substep.
        Run(Phase.GatherPredict, pool);
        nearCandidates.Arrange(chunkCount);
        for (var sub = 0; sub < substeps; sub++)
        {
            substep = sub;
            for (var it = 0; it < s.Iterations; it++)
            {
                iteration = it;
                Run(Phase.Lambda, pool);
                var last = it == s.Iterations - 1;
                Run(!last ? Phase.Correct : sub + 1 < substeps ? Phase.CorrectPredict : velocitiesSettled ? Phase.Correct : Phase.CorrectFinish, pool);
                frame.SwapPositions();
            }
        }

        if (PhaseTicks != null)
        {
            var near = 0;
            for (var i = 0; i < count; i++)
                if (frame.NearSolid[i]) near++;
            NearSolidShare = (float)near / count;
        }

        if (velocitiesSettled)
        {
            Run(Phase.Velocity, pool);
            Run(Phase.Curl, pool);
            Run(Phase.Confine, pool);
            frame.SwapVelocities();
            Run(Phase.Finish, pool);
        }
        if (writeBackBySlot) Run(Phase.WriteBack, pool);

        // Summed in chunk order, so the total does not depend on the threads.
        var total = 0f;
        var counted = 0;
        for (var c = 0; c < chunkCount; c++)
        {
            total += chunkError[c];
            counted += chunkCompressed[c];
        }
        DensityError = counted > 0 ? total / counted : 0;
        pool?.EndRound(count);
    }

    /// <summary>With <see cref="PhaseTicks"/> set: the share of the particles that took the collision path in the last substep.</summary>
    public float NearSolidShare { get; private set; }

    /// <summary>Substeps of the last step.</summary>
    public int Substeps { get; private set; }

    /// <summary>The mean density error ρ/ρ₀ − 1 of the compressed particles in the last substep.</summary>
    public float DensityError { get; private set; }

    /// <summary>
    /// Resting water is compressed by about 0.46·(depth/spacing)·(|g|·Δt²/spacing) with one Jacobi iteration per
    /// substep of Δt (measured on deep tanks): the solver reaches one row further per iteration while each substep's
    /// gravity has to be undone over the whole column. Enough substeps keep the deepest column under the limit;
    /// far past it the position corrections turn into rattle.
    /// </summary>
    private static int SubstepsFor(float depth, float dt, FluidSettings s)
    {
        var most = Math.Max(s.Substeps, s.MaxSubsteps);
        var needed = dt * MathF.Sqrt(0.46f * depth * s.Gravity.Length() / (s.Spacing * s.Spacing * s.Iterations * MathF.Max(s.CompressionLimit, 1e-4f)));
        return float.IsFinite(needed) ? Math.Clamp((int)MathF.Ceiling(needed - 0.05f), s.Substeps, most) : most;
    }

    /// <summary>Runs a phase over its <paramref name="jobs"/> (0: the chunks of the cell order).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(Phase p, WorkerPool? pool, int jobs = 0)
    {
        phase = p;
        if (jobs == 0) jobs = chunkCount;
        var start = PhaseTicks != null ? Stopwatch.GetTimestamp() : 0;
        if (pool != null && PhaseBusy != null) RunProfiled(pool, jobs);
        else if (pool != null) pool.Run(this, jobs, Math.Max(1, count / ParticlesPerThread));
        else
            for (var c = 0; c < jobs; c++) RunChunk(c);
        if (PhaseTicks != null) PhaseTicks[(int)p] += Stopwatch.GetTimestamp() - start;
    }

    private long[] busyTicks = [];

    private void RunProfiled(WorkerPool pool, int jobs)
    {
        var p = phase;
        if (busyTicks.Length != pool.ThreadCount * WorkerPool.BusyStride) busyTicks = new long[pool.ThreadCount * WorkerPool.BusyStride];
        Array.Clear(busyTicks);
        pool.BusyTicks = busyTicks;
        pool.Run(this, jobs, Math.Max(1, count / ParticlesPerThread));
        pool.BusyTicks = null;
        var at = (int)p * BusyFields;
        long longest = 0;
        for (var t = 0; t < pool.ThreadCount; t++)
        {
            var busy = busyTicks[t * WorkerPool.BusyStride];
            if (busy == 0) continue;
            PhaseBusy![at] += busy;
            longest = Math.Max(longest, busy);
            PhaseBusy[at + 2] += busyTicks[t * WorkerPool.BusyStride + 1];
            PhaseBusy[at + 3]++;
        }
        PhaseBusy![at + 1] += longest;
        PhaseBusy[at + 4]++;
        PhaseBusy[at + 5] += pool.Asked;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunChunk(int chunk)
    {
        var from = chunk * ChunkSize;
        var to = Math.Min(from + ChunkSize, count);
        switch (phase)
        {
            case Phase.Bounds: slotFastest[chunk] = Sanitize(from, to, out slotBounds[chunk]); break;
            case Phase.Count: grid.CountBlock(store.Positions, chunk, count); break;
            case Phase.Scatter: grid.ScatterBlock(chunk, count); break;
            case Phase.Rows: grid.SortRow(chunk); break;
            case Phase.GatherPredict:
                Gather(chunk, from, to);
                collisions.ListChunk(chunk, chunkBounds[chunk]);
                Predict(chunk, from, to, 0, frame.X, frame.Y);
                break;
            case Phase.Lambda: Lambda(chunk, from, to); break;
            case Phase.Correct: Correct(chunk, from, to); break;
            case Phase.CorrectPredict:
                // The corrected positions are still the next iterate: the prediction starts from them there.
                Correct(chunk, from, to);
                Predict(chunk, from, to, substep + 1, frame.NextX, frame.NextY);
                break;
            case Phase.CorrectFinish:
                Correct(chunk, from, to);
                Finish(chunk, from, to, frame.NextX, frame.NextY);
                break;
            case Phase.Velocity:
                for (var k = from; k < to; k++) SettleVelocity(chunk, k, colliders.Poses(substep), frame.X, frame.Y);
                break;
            case Phase.Curl:
                for (var i = from; i < to; i++) frame.Vorticity[i] = VorticityKernels.Curl(frame, i, kernel);
                break;
            case Phase.Confine:
                for (var i = from; i < to; i++)
                {
                    var v = VorticityKernels.Confine(frame, i, kernel, settings.VorticityConfinement * stepTime);
                    frame.NextVX[i] = v.X;
                    frame.NextVY[i] = v.Y;
                }
                break;
            case Phase.Finish: Finish(chunk, from, to, frame.X, frame.Y); break;
            case Phase.WriteBack: WriteBack(from, to); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Gather(int chunk, int from, int to)
    {
        var order = grid.Order;
        var positions = store.Positions;
        var velocities = store.Velocities;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var k = from; k < to; k++)
        {
            var slot = order[k];
            var p = positions[slot];
            var v = velocities[slot];
            frame.X[k] = p.X;
            frame.Y[k] = p.Y;
            frame.VX[k] = v.X;
            frame.VY[k] = v.Y;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
            var cell = grid.CellOfSlot(slot);
            frame.Cell[k] = cell;
            // The particles of a cell share its runs: worked out once per cell.
            if (k > from && frame.Cell[k - 1] == cell)
            {
                for (var row = 0; row < 3; row++)
                {
                    frame.RangeStart[k * 3 + row] = frame.RangeStart[k * 3 + row - 3];
                    frame.RangeEnd[k * 3 + row] = frame.RangeEnd[k * 3 + row - 3];
                }
                continue;
            }
            for (var row = 0; row < 3; row++)
            {
                grid.RowRange(cell, row - 1, out var start, out var end);
                frame.RangeStart[k * 3 + row] = start;
                frame.RangeEnd[k * 3 + row] = end;
            }
        }
        chunkBounds[chunk] = new Vector4(min, max.X, max.Y);

        var room = 0;
        for (var a = from; a < to;)
        {
            for (var row = 0; row < 3; row++) room += frame.RangeEnd[a * 3 + row] - frame.RangeStart[a * 3 + row];
            a += GroupAt(a, to);
        }
        nearCandidates.SetRoom(chunk, room);
    }

    /// <summary>
    /// Settles the last substep (unless done) and reports the contacts of the particles at <paramref name="xs"/>,
    /// <paramref name="ys"/>; unless they go back by slot after the pass, writes them back to their slots.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Finish(int chunk, int from, int to, float[] xs, float[] ys)
    {
        var poses = colliders.Poses(substep);
        var order = grid.Order;
        var positions = store.Positions;
        var velocities = store.Velocities;
        var radius = settings.ParticleRadius;
        var margin = settings.ContactMargin;
        if (!velocitiesSettled) SettleLast(chunk, from, to, poses, xs, ys);
        for (var k = from; k < to; k++)
        {
            var slot = order[k];
            var p = new Vector2(xs[k], ys[k]);
            collisions.Contacts(p, k, slot, chunk, radius, margin, outputs, poses);
            if (writeBackBySlot) continue;
            positions[slot] = new Vector4(p, 0, positions[slot].W);
            velocities[slot] = new Vector4(frame.VX[k], frame.VY[k], 0, velocities[slot].W);
        }
    }
}
