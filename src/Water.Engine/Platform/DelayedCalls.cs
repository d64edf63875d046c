using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>
/// Calls due at a moment of a clock, run in due order (then call order) by <see cref="RunDue"/> on the main thread.
/// A call scheduled while others run waits for the next run, so a callback never re-enters its own round. A call
/// that throws is logged and the others run on.
/// </summary>
internal sealed class DelayedCalls(Log log)
{
    private readonly List<(double Due, long Order, Action Call)> calls = new();
    private long nextOrder;

    public int Count => calls.Count;

    public void At(double due, Action call) => calls.Add((due, nextOrder++, call));

    public void RunDue(double now)
    {
        // Checked without allocating: most frames have calls waiting but none due.
        var anyDue = false;
        foreach (var c in calls)
            if (c.Due <= now) { anyDue = true; break; }
        if (!anyDue) return;
        var due = calls.Where(c => c.Due <= now).OrderBy(c => c.Due).ThenBy(c => c.Order).ToList();
        if (due.Count == 0) return;
        calls.RemoveAll(c => c.Due <= now);
        foreach (var (_, _, call) in due)
            try { call(); }
            catch (Exception e) { log.Exception(e, "platform callback"); }
    }
}
