using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

// BusyTicks is the benchmarks' profile of the threads' working time; it never feeds the simulation.
#pragma warning disable RS0030 // Stopwatch
namespace Water.Engine.Fluid;

/// <summary>
/// Persistent worker threads that share out the chunks of one job at a time, the calling thread included.
/// The chunks are cut into runs, about eight per thread, in one segment per thread; each thread claims the runs of its
/// own segment first (the same chunks in every job of the same size, so its data stays in its cache), then those the
/// others have left. The segments' counters are tagged with the job's generation, so a worker late from one job can
/// never run a run of the next, one that is late to start leaves its share to the others, and one that drew cheap
/// runs (water far from the walls) takes more of them: the work is shared out, not the count. Small water has a run per chunk. Workers spin briefly between jobs (a step runs a dozen in a row), then sleep. Allocates nothing per job.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    // About 0.3 ms of spinning in short polls (a few dozen nanoseconds each, so a new job or the last finished run is
    // seen at once): longer than the serial gaps inside a step, far shorter than the frame between steps.
    private const int SpinRounds = 6000;

    private readonly Thread[] threads;
    private readonly object gate = new();
    private const int RunsPerThread = 8;

    private IChunkJob? job;
    private int chunkCount;
    private int runCount;
    private int helpers;
    private int segments;
    // Every thread writes these: each on a cache line of its own, away from the fields the threads only read. A
    // thread's segment counter holds the job's generation above the runs claimed from the segment.
    private readonly PaddedLong[] claims;
    private PaddedLong completed;
    private int generation;
    private int sleeping;
    private bool disposed;
    private Exception? failure;

    public WorkerPool(int threadCount, string name = "Fluid worker")
    {
        ThreadCount = Math.Max(1, threadCount);
        threads = new Thread[ThreadCount - 1];
        claims = new PaddedLong[ThreadCount];
        for (var i = 0; i < threads.Length; i++)
        {
            var index = i;
            threads[i] = new Thread(() => WorkerLoop(index)) { IsBackground = true, Name = $"{name} {i + 1}" };
            threads[i].Start();
        }
    }

    /// <summary>
    /// When set (<see cref="BusyStride"/> entries per thread, the caller first), each thread adds the ticks it spent
    /// running chunks of the last job to its own entry, and how long after the job was published it began to: the
    /// benchmarks' view of idle threads and late starts.
    /// </summary>
    public long[]? BusyTicks { get; set; }

    /// <summary>Entries of <see cref="BusyTicks"/> per thread (a cache line of their own): busy ticks, start delay ticks.</summary>
    public const int BusyStride = 16;

    private long published;

    /// <summary>Threads working on each job, the caller's included.</summary>
    public int ThreadCount { get; }

    /// <summary>
    /// Runs every chunk of <paramref name="work"/> and returns when all are done; rethrows the first failure. With
    /// <paramref name="participants"/> at most one (too little work to share) the caller runs them alone; otherwise
    /// that many threads of the pool, the caller included, claim runs until none is left.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(IChunkJob work, int chunks, int participants)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (chunks <= 1 || threads.Length == 0 || participants <= 1)
        {
            for (var c = 0; c < chunks; c++) work.RunChunk(c);
            return;
        }

        var gen = generation + 1;
        // The counters move to the new generation before anything else changes, so stale claims fail.
        for (var t = 0; t < claims.Length; t++) Interlocked.Exchange(ref claims[t].Value, (long)gen << 32);
        job = work;
        chunkCount = chunks;
        var taking = Math.Min(participants, ThreadCount);
        helpers = taking - 1;
        segments = taking;
        runCount = Math.Min(chunks, taking * RunsPerThread);
        completed.Value = 0;
        failure = null;
        // A full fence between publishing the job and looking for sleepers: a worker counts itself sleeping (also
        // fenced) before it looks at the generation a last time, so either it sees this job or this call sees it.
        if (BusyTicks != null) published = Stopwatch.GetTimestamp();
        Interlocked.Exchange(ref generation, gen);
        if (Volatile.Read(ref sleeping) > 0)
            lock (gate) Monitor.PulseAll(gate);

        Work(gen, 0);
        var spins = 0;
        while (Volatile.Read(ref completed.Value) < runCount)
        {
            if (++spins < SpinRounds) Thread.SpinWait(1);
            else Thread.Yield();
        }
        job = null;
        if (failure != null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Work(int gen, int thread)
    {
        var busy = BusyTicks;
        var begun = busy != null ? Stopwatch.GetTimestamp() : 0;
        var done = 0;
        // Each thread starts on its own segment of the runs, the same chunks in every job of the same size, so the
        // particles it wrote last pass are still in its cache; then it helps the others with what they have left.
        var count = segments;
        for (var s = 0; s < count; s++)
        {
            var segment = thread + s < count ? thread + s : thread + s - count;
            var first = (int)((long)segment * runCount / count);
            var size = (int)((long)(segment + 1) * runCount / count) - first;
            ref var counter = ref claims[segment].Value;
            while (true)
            {
                var c = Volatile.Read(ref counter);
                // A thread late from an earlier job finds the counters moved on and leaves.
                if ((int)(c >> 32) != gen) break;
                var taken = (int)(c & 0xFFFFFFFF);
                if (taken >= size) break;
                if (Interlocked.CompareExchange(ref counter, c + 1, c) != c) continue;
                var next = first + taken;
                var last = (int)((long)(next + 1) * chunkCount / runCount);
                try
                {
                    for (var chunk = (int)((long)next * chunkCount / runCount); chunk < last; chunk++) job!.RunChunk(chunk);
                }
                catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
                done++;
            }
        }
        if (busy != null && done > 0)
        {
            busy[thread * BusyStride] += Stopwatch.GetTimestamp() - begun;
            busy[thread * BusyStride + 1] += begun - published;
        }
        // One count per thread and job rather than per run: the caller spins on this line.
        if (done > 0) Interlocked.Add(ref completed.Value, done);
    }

    private void WorkerLoop(int index)
    {
        var seen = 0;
        while (true)
        {
            var spins = 0;
            var gen = Volatile.Read(ref generation);
            while (gen == seen && ++spins < SpinRounds && !Volatile.Read(ref disposed))
            {
                Thread.SpinWait(1);
                gen = Volatile.Read(ref generation);
            }
            if (gen == seen)
            {
                lock (gate)
                {
                    Interlocked.Increment(ref sleeping);
                    while (Volatile.Read(ref generation) == seen && !disposed) Monitor.Wait(gate);
                    Interlocked.Decrement(ref sleeping);
                    gen = generation;
                }
            }
            if (Volatile.Read(ref disposed)) return;
            seen = gen;
            // A job for fewer threads leaves the rest waiting for the next one.
            if (index < Volatile.Read(ref helpers)) Work(gen, index + 1);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            Monitor.PulseAll(gate);
        }
    }

    [StructLayout(LayoutKind.Explicit, Size = 128)]
    private struct PaddedLong
    {
        [FieldOffset(64)] public long Value;
    }
}
