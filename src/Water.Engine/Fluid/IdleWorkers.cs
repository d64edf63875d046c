namespace Water.Engine.Fluid;

/// <summary>
/// The process's one idle set of fluid worker threads. A simulation that no longer needs its pool (disposed, or its
/// thread count changed) leaves it here, and the next simulation wanting that many threads takes it instead of
/// starting new ones: a level played or run after another reuses the threads of the last. A pool is held by one
/// simulation at a time, and the threads only run the chunks they are handed, so a step's results are the same
/// whichever pool, fresh or kept, runs it (as they are for any thread count).
/// </summary>
internal static class IdleWorkers
{
    private static readonly Lock Gate = new();
    private static WorkerPool? idle;

    /// <summary>The idle pool when it has <paramref name="threads"/> threads, otherwise a new one.</summary>
    public static WorkerPool Take(int threads)
    {
        lock (Gate)
        {
            if (idle?.ThreadCount == threads)
            {
                var kept = idle;
                idle = null;
                return kept;
            }
        }
        return new WorkerPool(threads);
    }

    /// <summary>Keeps <paramref name="pool"/> for the next simulation; the pool kept until now is stopped.</summary>
    public static void Leave(WorkerPool pool)
    {
        WorkerPool? stopped;
        lock (Gate)
        {
            stopped = idle;
            idle = pool;
        }
        stopped?.Dispose();
    }
}
