/*
 * Keeps the started routines in one list and resumes them from two passes, RunFrame and
 * RunEndOfFrame. Start runs a routine at once up to its first wait; Advance steps its iterators
 * and hands the yielded value to SetWait, which records the condition that IsDue later tests
 * against the engine's clocks. Stopping only marks a routine, and RunFrame drops the marked ones
 * from the list after its pass.
 */
using System.Collections;
using Water.Engine.Core;

namespace Water.Engine.Time;

/// <summary>
/// Runs timed routines (C# iterators) owned by components. A routine stops when it ends, when it is stopped by
/// handle, when its component is destroyed, or when its object becomes inactive.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame times add up in floating point; 90 frames of 1/60 s must count as 1.5 s.
    private const double TimeTolerance = 1e-5;

    private readonly GameEngine engine;
    private readonly List<Routine> running = new();
    /// <summary>
    /// Working buffer of RunEndOfFrame, emptied after each pass.
    /// </summary>
    private readonly List<Routine> endOfFrame = new();

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Includes routines that have ended or been stopped but not yet been removed by RunFrame.
    /// </summary>
    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"A routine cannot start on {owner}: it is inactive or destroyed.");
        var routine = new Routine(this, owner, body);
        running.Add(routine);
        // The body runs up to its first wait before Start returns, so the returned handle may
        // already have finished.
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Leaves the running list alone, so a routine can stop itself or others while a pass is
    /// walking that list. A second call does nothing.
    /// </summary>
    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOn(SceneObject o)
    {
        foreach (var r in running)
            if (r.Owner.SceneObject == o) Stop(r);
    }

    /// <summary>The frame's routine pass: resumes every routine whose wait is over.</summary>
    internal void RunFrame()
    {
        // The count is fixed beforehand: routines started during the pass are appended and have
        // already run to their first wait. Nothing is removed until the pass is over, so indices
        // stay valid.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Kind != Routine.WaitKind.EndOfFrame && IsDue(r)) Advance(r);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Resumes the routines that waited for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        // Collected first because a resumed routine may start another, and adding to running would
        // break a foreach over it.
        foreach (var r in running)
            if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame) endOfFrame.Add(r);
        foreach (var r in endOfFrame)
            if (r.IsRunning) Advance(r);
        endOfFrame.Clear();
    }

    /// <summary>
    /// Waiting on another routine has no frame minimum: if the awaited one ends earlier in the same
    /// pass, the waiter still resumes in that pass. The other kinds test the frame first, so a
    /// condition is not called too soon.
    /// </summary>
    private bool IsDue(Routine r)
    {
        var time = engine.Time;
        return r.Kind switch
        {
            Routine.WaitKind.Frame => time.FrameCount >= r.ResumeFrame,
            Routine.WaitKind.ScaledTime => time.FrameCount >= r.ResumeFrame && time.Time + TimeTolerance >= r.ResumeAt,
            Routine.WaitKind.RealTime => time.FrameCount >= r.ResumeFrame && time.UnscaledTime + TimeTolerance >= r.ResumeAt,
            Routine.WaitKind.Condition => time.FrameCount >= r.ResumeFrame && Check(r),
            Routine.WaitKind.Routine => !r.Awaited!.IsRunning,
            _ => false,
        };
    }

    /// <summary>
    /// A condition that throws is logged and ends its routine; false then keeps RunFrame from
    /// advancing it.
    /// </summary>
    private bool Check(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            engine.Log.Exception(e, r.Owner);
            Stop(r);
            return false;
        }
    }

    /// <summary>
    /// Steps the innermost iterator until something has to be waited for. Entering a nested
    /// iterator, or returning from one to its parent, continues the loop and so costs no frame.
    /// </summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            // Checked before every step, since the previous one may have destroyed the owner or
            // deactivated its object.
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { Stop(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A failure ends the routine, as it ends any step.
                engine.Log.Exception(e, r.Owner);
                Stop(r);
                return;
            }
            // The step may have stopped its own routine, which empties the stack; the Pop below
            // would then throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
    }

    private void SetWait(Routine r, object? wait)
    {
        var time = engine.Time;
        // Every wait lasts at least until the next frame, so a 0-second wait resumes on the next frame.
        r.ResumeFrame = time.FrameCount + 1;
        // Cleared so that a finished wait does not keep its delegate or routine alive.
        r.Condition = null;
        r.Awaited = null;
        switch (wait)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                break;
            case Wait.FramesWait f:
                r.Kind = Routine.WaitKind.Frame;
                // Frames(3) yielded on frame 10 resumes on frame 13.
                r.ResumeFrame = time.FrameCount + f.Count;
                break;
            case Wait.ScaledSeconds s:
                r.Kind = Routine.WaitKind.ScaledTime;
                r.ResumeAt = time.Time + s.Duration;
                break;
            case Wait.RealSecondsWait s:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = time.UnscaledTime + s.Duration;
                break;
            case Wait.UntilWait u:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = u.Condition;
                break;
            case Wait.EndOfFrameWait:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                break;
            case SceneOperation op:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = () => op.IsDone;
                // Lowers the minimum to the current frame, so an operation that is already done
                // can resume the routine in this frame if RunFrame has yet to reach it.
                r.ResumeFrame = time.FrameCount;
                break;
            // An unrecognised value waits one frame, like null.
            default:
                r.Kind = Routine.WaitKind.Frame;
                break;
        }
    }
}
