using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

// BusyTicks is the benchmarks' profile of the threads' working time, and the rounds' times choose how many threads to
// ask: neither ever feeds the simulation's results.
#pragma warning disable RS0030 // Stopwatch
namespace Water.Engine.Fluid;

/// <summary>
/// Persistent worker threads that share out the chunks of one job at a time, the calling thread included.
/// The chunks are cut into runs, about eight per thread, in one segment per thread; each thread claims the runs of its
/// own segment first, from its start (the same chunks in every job of the same size, so its data stays in its cache),
/// then those the others have left, from the ends of their segments. The segments' counters are tagged with the job's generation, so a worker late from one job can
/// never run a run of the next, one that is late to start leaves its share to the others, and one that drew cheap
/// runs (water far from the walls) takes more of them: the work is shared out, not the count. Small water has a run per chunk. Workers spin briefly between jobs (a step runs a dozen in a row), then sleep. Allocates nothing per job.
/// On a machine busy with other work, more threads than there are free cores leave some of them waiting for a core
/// in every job, and one that loses its core in the middle of a run holds the whole job up; so the pool times the
/// caller's rounds of jobs in windows and tries one thread more or fewer now and then (<see cref="Active"/>), keeping
/// the count whose rounds took less time. The threads not asked sleep. Which threads work on a job never changes its
/// results.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    // About 0.3 ms of spinning in short polls (a few dozen nanoseconds each, so a new job or the last finished run is
    // seen at once): longer than the serial gaps inside a step, far shorter than the frame between steps.
    private const int SpinRounds = 6000;

    private readonly Thread[] threads;
    private const int RunsPerThread = 8;

    private IChunkJob? job;
    private int chunkCount;
    private int runCount;
    private int helpers;
    private int segments;
    // Every thread writes these: each on a cache line of its own, away from the fields the threads only read. A
    // thread's segment counter holds the job's generation above the runs claimed from the segment's end and, in the
    // lowest 16 bits, from its start.
    private readonly PaddedLong[] claims;
    private PaddedLong completed;
    private int generation;
    // Per worker, on a line of its own: whether it is awake, sleeps (or is about to) or was called and has not got up
    // yet; and the lock it sleeps on.
    private const int Awake = 0, Sleeping = 1, Called = 2;
    private readonly PaddedInt[] asleep;
    private readonly object[] gates;
    private bool disposed;
    // How many threads the pool asks; the costs of the window of rounds being timed, the start of the round under way,
    // the typical cost and the count asked before a trial, the most threads the window's jobs wanted; which way the
    // next trial goes and how many windows to wait for it.
    private int active;
    private readonly double[] window = new double[WindowRounds];
    private int windowCount;
    private long roundStart;
    private double baseCost;
    private int baseActive;
    private int widest;
    private int step = -1;
    private int rest;
    private bool trying;
    private Exception? failure;

    public WorkerPool(int threadCount, string name = "Fluid worker")
    {
        ThreadCount = Math.Max(1, threadCount);
        threads = new Thread[ThreadCount - 1];
        claims = new PaddedLong[ThreadCount];
        asleep = new PaddedInt[ThreadCount];
        gates = new object[ThreadCount];
        for (var i = 0; i < gates.Length; i++) gates[i] = new object();
        active = ThreadCount;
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

    /// <summary>Threads of the pool, the caller's included: the most that work on one job.</summary>
    public int ThreadCount { get; }

    /// <summary>Threads asked to work on the last job shared out, the caller's included.</summary>
    public int Asked { get; private set; }

    /// <summary>Threads the pool asks to work on a job now: at most <see cref="ThreadCount"/>, and two or more once it tries fewer.</summary>
    public int Active => Volatile.Read(ref active);

    // Rounds timed together: a window at the threads asked now, then one at a neighbouring count, which stays when
    // its typical round cost clearly less; after a trial that did not, a few windows go by before the next. The
    // median round of a window, so that a round the system held up does not decide.
    private const int WindowRounds = 8;
    private const double Clearly = 0.97;
    private const int RestWindows = 2;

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
            Asked = 1;
            for (var c = 0; c < chunks; c++) work.RunChunk(c);
            return;
        }

        var gen = generation + 1;
        // The counters move to the new generation before anything else changes, so stale claims fail.
        for (var t = 0; t < claims.Length; t++) Interlocked.Exchange(ref claims[t].Value, (long)gen << 32);
        job = work;
        chunkCount = chunks;
        var wanted = Math.Min(participants, ThreadCount);
        var taking = Math.Min(wanted, active);
        helpers = taking - 1;
        segments = taking;
        Asked = taking;
        runCount = Math.Min(chunks, taking * RunsPerThread);
        completed.Value = 0;
        failure = null;
        // A full fence between publishing the job and looking for sleepers: a worker marks itself asleep (also
        // fenced) before it looks at the generation a last time, so either it sees this job or this call sees it.
        if (BusyTicks != null) published = Stopwatch.GetTimestamp();
        Interlocked.Exchange(ref generation, gen);
        // A worker called for an earlier job that has not got up since waits for a core; it needs no second call.
        for (var w = 1; w < taking; w++)
        {
            if (Volatile.Read(ref asleep[w].Value) != Sleeping || Interlocked.CompareExchange(ref asleep[w].Value, Called, Sleeping) != Sleeping) continue;
            lock (gates[w]) Monitor.Pulse(gates[w]);
        }

        Work(gen, 0);
        var spins = 0;
        while (Volatile.Read(ref completed.Value) < runCount)
        {
            if (++spins < SpinRounds) Thread.SpinWait(1);
            else Thread.Yield();
        }
        job = null;
        widest = Math.Max(widest, wanted);
        if (failure != null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>
    /// Starts a round of jobs, such as a step of the solver, which <see cref="EndRound"/> ends: the pool compares the
    /// rounds' times to choose the threads it asks (a pool whose caller times no rounds asks them all).
    /// </summary>
    public void BeginRound() => roundStart = Stopwatch.GetTimestamp();

    /// <summary>
    /// Ends the round begun last, of <paramref name="size"/> units of work (particles, say), so that rounds of more
    /// work compare by their cost per unit. At a window's end, starts a trial at one thread more or fewer than asked
    /// now, or ends one: its count stays if its typical round cost clearly less than the window's before it, and the
    /// next trial, the same way, starts at once; otherwise the count goes back and the next trial goes the other way.
    /// </summary>
    public void EndRound(int size)
    {
        window[windowCount++] = (double)(Stopwatch.GetTimestamp() - roundStart) / Math.Max(1, size);
        if (windowCount < WindowRounds) return;
        windowCount = 0;
        Array.Sort(window);
        var cost = window[WindowRounds / 2];
        if (trying && cost < baseCost * Clearly)
        {
            // Kept; the window just timed is the next trial's base, so the count moves a window at a time while
            // that keeps paying.
            trying = false;
            if (active + step <= widest && active + step >= 2) Try(cost);
        }
        else if (trying)
        {
            trying = false;
            active = baseActive;
            step = -step;
            rest = RestWindows;
        }
        else if (rest > 0) rest--;
        else
        {
            // A count above what the jobs asked for, or below two, is no trial: the other way is.
            if (active + step > widest || active + step < 2) step = -step;
            if (active + step <= widest && active + step >= 2) Try(cost);
        }
        widest = 0;
    }

    private void Try(double cost)
    {
        (baseCost, baseActive, trying) = (cost, active, true);
        active += step;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Work(int gen, int thread)
    {
        var busy = BusyTicks;
        var begun = busy != null ? Stopwatch.GetTimestamp() : 0;
        var done = 0;
        // Each thread starts on its own segment of the runs, the same chunks in every job of the same size, so the
        // particles it wrote last pass are still in its cache; then it helps the others with what they have left,
        // from the far end of their segments: a run that moves to another core costs many times its work there (its
        // particles' lines come over one by one, and go back the next pass), so the owner keeps all it gets to.
        var count = segments;
        for (var s = 0; s < count; s++)
        {
            // The others' segments downwards: the end of the one below lies beside this thread's own start in the cell
            // order, so the particles it reads around its own first chunks are partly those of the runs it helps with.
            var segment = thread - s >= 0 ? thread - s : thread - s + count;
            var own = s == 0;
            var first = (int)((long)segment * runCount / count);
            var size = (int)((long)(segment + 1) * runCount / count) - first;
            ref var counter = ref claims[segment].Value;
            while (true)
            {
                var c = Volatile.Read(ref counter);
                // A thread late from an earlier job finds the counters moved on and leaves.
                if ((int)(c >> 32) != gen) break;
                // The runs taken from the segment's start (by its owner), and from its end (by the others).
                var front = (int)(c & 0xFFFF);
                var back = (int)((c >> 16) & 0xFFFF);
                if (front + back >= size) break;
                if (Interlocked.CompareExchange(ref counter, c + (own ? 1 : 1 << 16), c) != c) continue;
                var next = own ? first + front : first + size - 1 - back;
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
        var me = index + 1;
        ref var flag = ref asleep[me].Value;
        var gate = gates[me];
        while (true)
        {
            var spins = 0;
            var gen = Volatile.Read(ref generation);
            // A thread the pool no longer asks sleeps at once rather than taking a core from those it asks.
            while (gen == seen && me < Volatile.Read(ref active) && ++spins < SpinRounds && !Volatile.Read(ref disposed))
            {
                Thread.SpinWait(1);
                gen = Volatile.Read(ref generation);
            }
            if (gen == seen)
            {
                lock (gate)
                {
                    // A call for a job this thread had already seen (the caller was slow to make it) leaves it
                    // asleep, and asleep again for the next caller to see.
                    while (true)
                    {
                        Interlocked.Exchange(ref flag, Sleeping);
                        if (Volatile.Read(ref generation) != seen || Volatile.Read(ref disposed)) break;
                        Monitor.Wait(gate);
                    }
                    Interlocked.Exchange(ref flag, Awake);
                    gen = Volatile.Read(ref generation);
                }
            }
            if (Volatile.Read(ref disposed)) return;
            seen = gen;
            // A job for fewer threads leaves the rest waiting for the next one.
            if (index < Volatile.Read(ref helpers)) Work(gen, me);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        Volatile.Write(ref disposed, true);
        foreach (var gate in gates)
            lock (gate) Monitor.PulseAll(gate);
    }

    [StructLayout(LayoutKind.Explicit, Size = 128)]
    private struct PaddedLong
    {
        [FieldOffset(64)] public long Value;
    }

    [StructLayout(LayoutKind.Explicit, Size = 128)]
    private struct PaddedInt
    {
        [FieldOffset(64)] public int Value;
    }
}
