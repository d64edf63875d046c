namespace Water.Engine.Tweening;

// How a tween walks its timeline: cycle by cycle, so that each cycle's end is seen, and each cycle's step
// callbacks fire, even when one frame crosses several cycles.
public abstract partial class Tween
{
    private double elapsed;

    /// <summary>The cycle last shown; −1 when nothing is (the next cycle shown is fresh).</summary>
    private int renderedCycle = -1;

    /// <summary>Grows at every move, so a move notices when a callback moved the tween again under it.</summary>
    private int moveCount;

    /// <summary>
    /// Moves the timeline to <paramref name="target"/> seconds (clamped to 0..<see cref="TotalDuration"/>).
    /// <paramref name="fire"/>: run the callbacks passed on the way. Reaching the end completes the tween.
    /// </summary>
    private protected void MoveTimeline(double target, bool forward, bool fire)
    {
        double d = Duration;
        if (d <= 0)
        {
            MoveZeroLength(forward, fire);
            return;
        }
        var move = ++moveCount;
        var total = Loops < 0 ? double.PositiveInfinity : d * Loops;
        if (target >= total - Tolerance(d)) target = total;
        if (target < 0) target = 0;
        var (k0, p0) = Locate(elapsed, d);
        var (k1, p1) = Locate(target, d);
        var cyclesEnded = 0;
        if (target >= elapsed)
        {
            for (var k = k0; k <= k1; k++)
            {
                var from = k == k0 ? p0 : 0;
                var to = k == k1 ? p1 : d;
                var fresh = k != renderedCycle;
                renderedCycle = k;
                elapsed = k * d + to;
                Render(k, from, to, fresh, fire);
                if (move != moveCount || !IsActive) return;
                if (to >= d && (from < d || fresh)) cyclesEnded++;
            }
        }
        else
        {
            IsComplete = false;
            for (var k = k0; k >= k1; k--)
            {
                var from = k == k0 ? p0 : d;
                var to = k == k1 ? p1 : 0;
                var fresh = k != renderedCycle;
                renderedCycle = k;
                elapsed = k * d + to;
                Render(k, from, to, fresh, fire);
                if (move != moveCount || !IsActive) return;
            }
            // Wound back to the very start: the next forward pass begins afresh.
            if (target <= 0) renderedCycle = -1;
        }
        elapsed = target;
        CompletedLoops = p1 >= d ? k1 + 1 : k1;
        if (fire && !FireProgress(move, cyclesEnded)) return;
        if (target >= total && !IsComplete) Finish(fire);
    }

    /// <summary>A tween of no length finishes a whole cycle at every forward move (all of them unless endless).</summary>
    private void MoveZeroLength(bool forward, bool fire)
    {
        if (!forward)
        {
            IsComplete = false;
            CompletedLoops = 0;
            renderedCycle = -1;
            return;
        }
        if (IsComplete) return;
        var move = ++moveCount;
        var last = Loops < 0 ? CompletedLoops : Loops - 1;
        var cyclesEnded = 0;
        for (var k = CompletedLoops; k <= last; k++)
        {
            renderedCycle = k;
            Render(k, 0, 0, freshCycle: true, fire);
            if (move != moveCount || !IsActive) return;
            CompletedLoops = k + 1;
            cyclesEnded++;
        }
        if (fire && !FireProgress(move, cyclesEnded)) return;
        if (Loops >= 0) Finish(fire);
    }

    /// <summary>The update callback, then one step callback per cycle ended; false when one of them took the tween over.</summary>
    private bool FireProgress(int move, int cyclesEnded)
    {
        Fire(UpdateCallback);
        for (var i = 0; i < cyclesEnded; i++)
        {
            if (move != moveCount || !IsActive) return false;
            Fire(StepCompleteCallback);
        }
        return move == moveCount && IsActive;
    }

    /// <summary>Back to the start of the first cycle, showing the start values, without callbacks.</summary>
    private void Rewind()
    {
        IsComplete = false;
        double d = Duration;
        if (d > 0)
        {
            var (k, p) = Locate(elapsed, d);
            // Every cycle of a restarting timeline begins alike and a yoyo's cycles alike two by two, so winding
            // back through the current cycle (and the one before it, for a yoyo on its way back) is enough.
            var equivalent = LoopType == LoopType.Yoyo ? k & 1 : 0;
            elapsed = equivalent * d + p;
            renderedCycle = equivalent;
            MoveTimeline(0, forward: false, fire: false);
        }
        else
        {
            MoveZeroLength(forward: false, fire: false);
        }
        elapsed = 0;
        CompletedLoops = 0;
        renderedCycle = -1;
    }

    /// <summary>
    /// The cycle and the position in it at <paramref name="time"/>. A time on the boundary of two cycles (within the
    /// rounding of added frame times) belongs to the end of the earlier one.
    /// </summary>
    private (int Cycle, double Position) Locate(double time, double d)
    {
        if (time <= 0) return (0, 0);
        var k = (int)Math.Min(Math.Floor(time / d), int.MaxValue - 1);
        var p = time - k * d;
        var tolerance = Tolerance(d);
        if (p <= tolerance && k > 0) return (k - 1, d);
        if (p >= d - tolerance) return (k, d);
        return (k, p);
    }

    private static double Tolerance(double d) => Math.Min(TimeTolerance, d * 1e-3);
}
