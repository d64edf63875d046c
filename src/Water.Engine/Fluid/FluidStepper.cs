using System.Diagnostics;
using System.Numerics;

// PhaseTicks is the benchmarks' profile of the phases in real time; it never feeds the simulation.
#pragma warning disable RS0030 // Stopwatch
namespace Water.Engine.Fluid;

/// <summary>
/// One step of the fluid: sort into cells and gather in cell order; then per substep predict and collide, solve
/// the density constraint with XSPH viscosity, collide again (Macklin &amp; Müller 2013, "Position Based Fluids",
/// ACM TOG 32(4), Algorithm 1, one iteration per substep with the neighbours found once per step, after Macklin et
/// al. 2019, "Small Steps in Physics Simulation", SCA); then contacts and the write-back to slot order. Every phase
/// runs over fixed chunks of the cell order, and each particle's result depends only on the data from before the
/// phase, so the outcome is bit-identical for any number of threads. The substep phases are in
/// FluidStepper.Substep.cs.
/// </summary>
internal sealed partial class FluidStepper : IChunkJob
{
    public const int ChunkSize = 64;

    // Fewer particles than this per thread cost more to share out than to compute.
    private const int ParticlesPerThread = 96;

    /// <summary>
    /// The passes over the chunks. The gather goes on to the first prediction, and a substep's last correction runs with the next substep's prediction, or with the
    /// finish after the last substep when there is no vorticity pass: each particle's prediction and finish read
    /// only its own correction, so a chunk can go on to them at once instead of all threads meeting in between.
    /// </summary>
    internal enum Phase { Sort, GatherPredict, Lambda, Correct, CorrectPredict, CorrectFinish, Velocity, Curl, Confine, Finish }

    /// <summary>When set (one entry per <see cref="Phase"/>), each phase adds its wall-clock ticks: the bench's breakdown.</summary>
    public long[]? PhaseTicks { get; set; }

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

    public FluidStepper(ParticleStore store, ColliderSet colliders, ChunkOutputs outputs)
    {
        this.store = store;
        this.colliders = colliders;
        this.outputs = outputs;
        collisions = new CollisionPass(colliders);
    }

    public CollisionPass Collisions => collisions;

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

        var sortStart = PhaseTicks != null ? Stopwatch.GetTimestamp() : 0;
        var fastest = Sanitize();
        grid.Build(store.Positions, count, k.H * (1 + s.NeighbourSkin));
        if (PhaseTicks != null) PhaseTicks[(int)Phase.Sort] += Stopwatch.GetTimestamp() - sortStart;
        frame.Ensure(count);
        if (chunkBounds.Length < chunkCount)
        {
            chunkBounds = new Vector4[chunkCount * 2];
            chunkError = new float[chunkCount * 2];
            chunkCompressed = new int[chunkCount * 2];
        }
        nearCandidates.Ensure(count, chunkCount);

        var depth = grid.FullestColumn() * s.Spacing * s.Spacing / grid.CellSize;
        var substeps = SubstepsFor(depth, dt, s);
        Substeps = substeps;
        substepTime = dt / substeps;

        maxCorrection = 0.5f * s.Spacing;
        nearSolidReach = NearSolidReachFor(MathF.Max(s.MaxSpeed, fastest));
        var travel = s.MaxSpeed * dt + s.Substeps * s.Iterations * maxCorrection;
        // The widest test box of one particle, the near-solid test in the prediction, reaches this far around its
        // centre: the collider grid answers boxes that wide wherever they sit in a cell.
        var testMargin = NearSolidReach + 0.5f * s.MaxSpeed * substepTime;
        collisions.BeginStep(chunkCount, grid.Min, grid.Max, travel + s.ParticleRadius + s.ContactMargin, testMargin);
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

        // Summed in chunk order, so the total does not depend on the threads.
        var total = 0f;
        var counted = 0;
        for (var c = 0; c < chunkCount; c++)
        {
            total += chunkError[c];
            counted += chunkCompressed[c];
        }
        DensityError = counted > 0 ? total / counted : 0;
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

    private void Run(Phase p, WorkerPool? pool)
    {
        phase = p;
        var start = PhaseTicks != null ? Stopwatch.GetTimestamp() : 0;
        if (pool != null) pool.Run(this, chunkCount, Math.Max(1, count / ParticlesPerThread));
        else
            for (var c = 0; c < chunkCount; c++) RunChunk(c);
        if (PhaseTicks != null) PhaseTicks[(int)p] += Stopwatch.GetTimestamp() - start;
    }

    public void RunChunk(int chunk)
    {
        var from = chunk * ChunkSize;
        var to = Math.Min(from + ChunkSize, count);
        switch (phase)
        {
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
        }
    }

    /// <summary>
    /// Positions or velocities a caller made non-finite are reset rather than poisoning the grid; returns the largest
    /// velocity component, in size, of them all.
    /// </summary>
    private float Sanitize()
    {
        var p = store.Positions;
        var v = store.Velocities;
        var fastest = 0f;
        for (var i = 0; i < count; i++)
        {
            if (!float.IsFinite(p[i].X) || !float.IsFinite(p[i].Y)) p[i] = new Vector4(0, 0, 0, p[i].W);
            if (!float.IsFinite(v[i].X) || !float.IsFinite(v[i].Y)) v[i] = new Vector4(0, 0, 0, v[i].W);
            fastest = MathF.Max(fastest, MathF.Max(MathF.Abs(v[i].X), MathF.Abs(v[i].Y)));
        }
        return fastest;
    }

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

    /// <summary>Settles the last substep (unless done), reports contacts and writes the particles at <paramref name="xs"/>, <paramref name="ys"/> back to their slots.</summary>
    private void Finish(int chunk, int from, int to, float[] xs, float[] ys)
    {
        var poses = colliders.Poses(substep);
        var order = grid.Order;
        var positions = store.Positions;
        var velocities = store.Velocities;
        var radius = settings.ParticleRadius;
        var margin = settings.ContactMargin;
        for (var k = from; k < to; k++)
        {
            if (!velocitiesSettled) SettleVelocity(chunk, k, poses, xs, ys);
            var slot = order[k];
            var p = new Vector2(xs[k], ys[k]);
            collisions.Contacts(p, slot, chunk, radius, margin, outputs, poses);
            positions[slot] = new Vector4(p, 0, positions[slot].W);
            velocities[slot] = new Vector4(frame.VX[k], frame.VY[k], 0, velocities[slot].W);
        }
    }
}
