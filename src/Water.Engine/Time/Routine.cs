using System.Collections;
using Water.Engine.Core;

namespace Water.Engine.Time;

/// <summary>A running timed routine; a handle to stop it or to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly Component Owner;
    internal readonly RoutineScheduler Scheduler;

    // The condition under which the routine resumes; see RoutineScheduler.IsDue.
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        Scheduler = scheduler;
        Owner = owner;
        Stack.Push(body);
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => Scheduler.Stop(this);

    internal enum WaitKind { Frame, ScaledTime, RealTime, Condition, EndOfFrame, Routine }
}
