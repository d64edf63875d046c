using System.Runtime.ExceptionServices;

namespace Water.Engine.Fluid;

/// <summary>
/// Persistent worker threads that share out the chunks of one job at a time, the calling thread included.
/// The chunks are cut into runs, about eight per thread, claimed from a counter tagged with the job's generation, so
/// a worker late from one job can never run a run of the next, one that is late to start leaves its share to the
/// others, and one that drew cheap runs (water far from the walls) takes more of them: the work is shared out, not
/// the count. Small water has a run per chunk. Workers spin briefly between jobs (a step runs a dozen in a row), then sleep. Allocates nothing per job.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    // About 0.3 ms of spinning: longer than the serial gaps inside a step, far shorter than the frame between steps.
    private const int SpinRounds = 500;

    private readonly Thread[] threads;
    private readonly object gate = new();
    private const int RunsPerThread = 8;

    private IChunkJob? job;
    private int chunkCount;
    private int runCount;
    private long claim;
    private int completed;
    private int generation;
    private int sleeping;
    private bool disposed;
    private Exception? failure;

    public WorkerPool(int threadCount, string name = "Fluid worker")
    {
        ThreadCount = Math.Max(1, threadCount);
        threads = new Thread[ThreadCount - 1];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"{name} {i + 1}" };
            threads[i].Start();
        }
    }

    /// <summary>Threads working on each job, the caller's included.</summary>
    public int ThreadCount { get; }

    /// <summary>
    /// Runs every chunk of <paramref name="work"/> and returns when all are done; rethrows the first failure. With
    /// <paramref name="participants"/> at most one (too little work to share) the caller runs them alone; otherwise
    /// every thread of the pool claims runs until none is left.
    /// </summary>
    public void Run(IChunkJob work, int chunks, int participants)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (chunks <= 1 || threads.Length == 0 || participants <= 1)
        {
            for (var c = 0; c < chunks; c++) work.RunChunk(c);
            return;
        }

        var gen = generation + 1;
        // The counter moves to the new generation before anything else changes, so stale claims fail.
        Interlocked.Exchange(ref claim, (long)gen << 32);
        job = work;
        chunkCount = chunks;
        runCount = Math.Min(chunks, ThreadCount * RunsPerThread);
        completed = 0;
        failure = null;
        lock (gate)
        {
            Volatile.Write(ref generation, gen);
            if (sleeping > 0) Monitor.PulseAll(gate);
        }

        Work(gen);
        var spins = 0;
        while (Volatile.Read(ref completed) < runCount)
        {
            if (++spins < SpinRounds) Thread.SpinWait(20);
            else Thread.Yield();
        }
        job = null;
        if (failure != null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    private void Work(int gen)
    {
        while (true)
        {
            var c = Volatile.Read(ref claim);
            if ((int)(c >> 32) != gen) return;
            var next = (int)(c & 0xFFFFFFFF);
            if (next >= runCount) return;
            if (Interlocked.CompareExchange(ref claim, c + 1, c) != c) continue;
            var last = (int)((long)(next + 1) * chunkCount / runCount);
            try
            {
                for (var chunk = (int)((long)next * chunkCount / runCount); chunk < last; chunk++) job!.RunChunk(chunk);
            }
            catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
            Interlocked.Increment(ref completed);
        }
    }

    private void WorkerLoop()
    {
        var seen = 0;
        while (true)
        {
            var spins = 0;
            var gen = Volatile.Read(ref generation);
            while (gen == seen && ++spins < SpinRounds && !Volatile.Read(ref disposed))
            {
                Thread.SpinWait(20);
                gen = Volatile.Read(ref generation);
            }
            if (gen == seen)
            {
                lock (gate)
                {
                    sleeping++;
                    while (generation == seen && !disposed) Monitor.Wait(gate);
                    sleeping--;
                    gen = generation;
                }
            }
            if (Volatile.Read(ref disposed)) return;
            seen = gen;
            Work(gen);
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
}
