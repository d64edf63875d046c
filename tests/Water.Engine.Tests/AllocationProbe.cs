namespace Water.Engine.Tests;

/// <summary>
/// Measures what a warm piece of work allocates on the calling thread. The per-thread
/// counter can jump once when another thread's collection retires this thread's allocation
/// context, so the work is measured over a few windows and the quietest one counts: work
/// that really allocates does so in every window.
/// </summary>
static class AllocationProbe
{
    public static long SteadyBytes(Action work, int windows = 3)
    {
        work();
        var least = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
