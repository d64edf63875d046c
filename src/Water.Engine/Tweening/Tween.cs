using Water.Engine.Core;

namespace Water.Engine.Tweening;

/// <summary>
/// A running animation on the engine's clocks: an optional delay, then one or more cycles of
/// <see cref="Duration"/> seconds. Made by <see cref="TweenManager"/> or the extension methods on transforms and
/// fadables, configured with the chainable setters of <see cref="TweenSettings"/>, and updated by the engine once per
/// frame until it completes (then killed, unless auto-kill is off) or is killed. Start values are taken when it
/// begins playing, after its delay. A tween added to a <see cref="Sequence"/> belongs to it: the sequence moves it,
/// and its own play controls do nothing.
/// </summary>
public abstract partial class Tween
{
    // Frame times add up in floating point; 15 frames of 1/60 s must count as a quarter second.
    private const double TimeTolerance = 1e-5;

    private SceneObject? lifetimeObject;
    private Component? lifetimeComponent;
    private IDestroyable? lifetimeOther;
    private float delayLeft;
    private bool playing = true;

    internal Tween(TweenManager manager, float duration)
    {
        if (!(duration >= 0 && float.IsFinite(duration)))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite number of seconds ≥ 0.");
        Manager = manager;
        Duration = duration;
        manager.Register(this);
    }

    internal TweenManager Manager { get; }

    /// <summary>The sequence this tween belongs to, if any.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds of every cycle together (infinite for endless loops); the delay is not included.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Seconds played since the delay ended, over all cycles: 0 to <see cref="TotalDuration"/>.</summary>
    public float Elapsed => (float)elapsed;

    public float Delay { get; private set; }

    /// <summary>Cycles to play; −1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; internal set; }
    public int CompletedLoops { get; private set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public float Overshoot { get; internal set; } = EaseFunctions.DefaultOvershoot;
    public float Amplitude { get; internal set; } = EaseFunctions.DefaultAmplitude;
    public float Period { get; internal set; } = EaseFunctions.DefaultPeriod;

    /// <summary>True: runs on unscaled (real) time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>True (the default): killed as soon as it completes. False: it stays, complete, and can be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    public object? Target { get; private set; }

    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>True once its delay has passed and it took its start values.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Active, not paused and not complete (a tween in a sequence plays when its sequence does).</summary>
    public bool IsPlaying => IsActive && !IsComplete && (Parent?.IsPlaying ?? playing);

    internal Action? StartCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }

    /// <summary>Seconds the tween takes inside a sequence: its delay and every cycle.</summary>
    internal float LengthInSequence => Delay + TotalDuration;

    internal bool IsTargetDestroyed =>
        lifetimeObject is { IsDestroyed: true } || lifetimeComponent is { IsDestroyed: true } || lifetimeOther is { IsDestroyed: true };

    internal void AssignTarget(object? target)
    {
        Target = target;
        lifetimeObject = target switch { SceneObject o => o, Transform t => t.SceneObject, _ => null };
        lifetimeComponent = target as Component;
        lifetimeOther = target as IDestroyable;
    }

    internal void AssignDelay(float seconds)
    {
        ThrowIfNested(nameof(TweenSettings.SetDelay));
        if (!(seconds >= 0 && float.IsFinite(seconds))) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds ≥ 0.");
        Delay = seconds;
        if (!HasStarted) delayLeft = seconds;
    }

    internal void AssignLoops(int count, LoopType type)
    {
        ThrowIfNested(nameof(TweenSettings.SetLoops));
        Loops = count < 0 ? -1 : Math.Max(count, 1);
        LoopType = type;
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (for endless loops, the
    /// end of the current cycle) and calls its completion callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || IgnoredBecauseNested(nameof(Kill))) return;
        if (complete) Complete();
        KillNow();
    }

    /// <summary>Jumps to the end (endless loops: the end of the current cycle) and completes, without the callbacks on the way.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || IgnoredBecauseNested(nameof(Complete))) return;
        if (!BeginNow()) return;
        if (Loops >= 0)
        {
            MoveTimeline((double)Duration * Loops, forward: true, fire: false);
            return;
        }
        if (Duration > 0)
        {
            var (cycle, position) = Locate(elapsed, Duration);
            MoveTimeline(position >= Duration ? elapsed : (cycle + 1.0) * Duration, forward: true, fire: false);
        }
        if (IsActive && !IsComplete) Finish(fire: true);
    }

    public void Pause()
    {
        if (!IgnoredBecauseNested(nameof(Pause))) playing = false;
    }

    public void Play()
    {
        if (!IgnoredBecauseNested(nameof(Play))) playing = true;
    }

    /// <summary>Back to the start values at once, then plays again (after the delay again, unless told otherwise).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || IgnoredBecauseNested(nameof(Restart))) return;
        if (HasStarted) Rewind();
        delayLeft = includeDelay ? Delay : 0;
        IsComplete = false;
        playing = true;
    }

    /// <summary>Jumps to <paramref name="time"/> seconds of the timeline (0 to <see cref="TotalDuration"/>) without the callbacks on the way.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!IsActive || IgnoredBecauseNested(nameof(Goto))) return;
        if (!BeginNow()) return;
        double target = Math.Max(0f, time);
        if (target < elapsed) Rewind();
        MoveTimeline(target, forward: true, fire: false);
        if (andPlay) playing = true;
    }

    /// <summary>One frame of a tween the manager runs.</summary>
    internal void Update(float delta)
    {
        if (delayLeft > 0)
        {
            delayLeft -= delta;
            if (delayLeft > TimeTolerance) return;
            delta = Math.Max(0f, -delayLeft);
            delayLeft = 0;
        }
        if (!HasStarted)
        {
            Begin();
            if (!IsPlaying) return;
        }
        else if (delta <= 0) return;
        MoveTimeline(elapsed + delta, forward: true, fire: true);
    }

    /// <summary>Moves a tween inside a sequence to <paramref name="localTime"/> seconds after its place on the sequence's timeline.</summary>
    internal void SetFromParent(double localTime, bool forward, bool fire)
    {
        if (!IsActive) return;
        var timeline = localTime - Delay;
        if (!HasStarted)
        {
            // A step the timeline has not reached yet, or is leaving backwards before it began, takes no start values.
            if (!forward || timeline < -TimeTolerance) return;
            Begin();
            if (!IsActive) return;
        }
        MoveTimeline(Math.Max(0, timeline), forward, fire);
    }

    /// <summary>Kills without completing: no jump to the end, no completion callback.</summary>
    internal void KillNow()
    {
        if (!IsActive) return;
        IsActive = false;
        playing = false;
        OnKilled();
        Fire(KillCallback);
    }

    private bool BeginNow()
    {
        delayLeft = 0;
        if (!HasStarted) Begin();
        return IsActive;
    }

    private void Begin()
    {
        HasStarted = true;
        OnBegin();
        Fire(StartCallback);
    }

    private void Finish(bool fire)
    {
        IsComplete = true;
        if (fire || Parent == null) Fire(CompleteCallback);
        if (Parent == null && AutoKill && IsComplete) KillNow();
    }

    /// <summary>Runs a callback; a failing one is logged and the tween goes on.</summary>
    private protected void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Manager.Engine.Log.Exception(e, this); }
    }

    private void ThrowIfNested(string operation)
    {
        if (Parent != null) throw new InvalidOperationException($"{operation}: set it before adding the tween to a sequence.");
    }

    private bool IgnoredBecauseNested(string operation)
    {
        if (Parent == null) return false;
        Manager.Engine.Log.Warning($"{operation} on {this} was ignored: its sequence controls it.");
        return true;
    }

    /// <summary>Takes the start values, when the tween begins playing.</summary>
    private protected abstract void OnBegin();

    /// <summary>
    /// Shows the state at <paramref name="to"/> seconds into cycle <paramref name="cycle"/>, coming from
    /// <paramref name="from"/> in the same cycle. <paramref name="freshCycle"/>: nothing of this cycle was shown yet.
    /// </summary>
    private protected abstract void Render(int cycle, double from, double to, bool freshCycle, bool fire);

    private protected virtual void OnKilled() { }

    public override string ToString() => Target == null ? GetType().Name : $"{GetType().Name} on {Target}";
}
