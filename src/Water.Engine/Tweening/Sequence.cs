namespace Water.Engine.Tweening;

/// <summary>
/// A tween made of tweens and callbacks placed on one timeline. The sequence owns what it holds: the manager does
/// not update those tweens, the sequence moves them. Its duration is the end of its last step; it loops, runs on
/// scaled or real time and completes as a whole, and its timeline runs linearly (ease the tweens inside it).
/// Callbacks fire once per cycle when the timeline passes their time, the start (on the first update of a cycle)
/// and the end included. Steps are added before the sequence begins playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> steps = new();

    /// <summary>Where the last tween put on the timeline starts, for <see cref="Join"/>.</summary>
    private float lastTweenStart;

    internal Sequence(TweenManager manager) : base(manager, 0f) => Ease = Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> after the current end.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the last tween added, so they play together.</summary>
    public Sequence Join(Tween tween) => Insert(lastTweenStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds, over whatever is there.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        Adopt(tween);
        Add(new Step(time, time + tween.LengthInSequence, tween, null));
        lastTweenStart = time;
        return this;
    }

    /// <summary>Lengthens the sequence by a pause of <paramref name="seconds"/> at its end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        CheckNotStarted();
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        CheckNotStarted();
        Add(new Step(time, time, null, callback));
        return this;
    }

    private protected override void OnBegin() { }

    private protected override void OnKilled()
    {
        foreach (var step in steps) step.Tween?.KillNow();
    }

    private protected override void Render(int cycle, double from, double to, bool freshCycle, bool fire)
    {
        double d = Duration;
        if (freshCycle && cycle > 0 && LoopType != LoopType.Yoyo)
        {
            // A restarting timeline enters a new cycle: every step goes back to where a cycle begins (or, walking
            // backwards into the cycle before, to where one ends), silently.
            if (to >= from) MoveSteps(d, 0, inclusive: true, fire: false);
            else MoveSteps(0, d, inclusive: true, fire: false);
            if (!IsActive) return;
        }
        var backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        MoveSteps(backwards ? d - from : from, backwards ? d - to : to, freshCycle, fire);
    }

    /// <summary>
    /// Moves every step the timeline passes going from <paramref name="a"/> to <paramref name="b"/>: forwards in
    /// timeline order, backwards in reverse order, so where steps overlap the one shown last is the right one.
    /// <paramref name="inclusive"/>: a step at <paramref name="a"/> itself counts as passed (a cycle's first move).
    /// </summary>
    private void MoveSteps(double a, double b, bool inclusive, bool fire)
    {
        if (b >= a)
        {
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                if (step.Start > b) break;
                if (inclusive ? step.End < a : step.End <= a) continue;
                if (!Run(step, b, forward: true, fire)) return;
            }
        }
        else
        {
            for (var i = steps.Count - 1; i >= 0; i--)
            {
                var step = steps[i];
                if (step.End < b) continue;
                if (inclusive ? step.Start > a : step.Start >= a) continue;
                if (!Run(step, b, forward: false, fire)) return;
            }
        }
    }

    /// <summary>False when the sequence was killed on the way.</summary>
    private bool Run(Step step, double time, bool forward, bool fire)
    {
        if (step.Callback != null)
        {
            if (fire) Fire(step.Callback);
        }
        else if (!step.Tween!.IsTargetDestroyed)
        {
            step.Tween.SetFromParent(time - step.Start, forward, fire);
        }
        return IsActive;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckNotStarted();
        for (var s = this; s != null; s = s.Parent)
            if (s == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another engine.", nameof(tween));
        if (tween.Parent != null) throw new InvalidOperationException($"{tween} is already in a sequence.");
        if (!tween.IsActive) throw new InvalidOperationException($"{tween} was killed.");
        if (tween.HasStarted) throw new InvalidOperationException($"{tween} has already begun playing.");
        if (tween.Loops < 0) throw new ArgumentException("A tween with endless loops has no end on a timeline.", nameof(tween));
        tween.Parent = this;
    }

    private void Add(Step step)
    {
        // Sorted by start; steps starting together keep the order they were added in.
        var i = steps.Count;
        while (i > 0 && steps[i - 1].Start > step.Start) i--;
        steps.Insert(i, step);
        Duration = Math.Max(Duration, step.End);
    }

    private void Shift(float seconds)
    {
        CheckNotStarted();
        for (var i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            steps[i] = s with { Start = s.Start + seconds, End = s.End + seconds };
        }
        Duration += seconds;
    }

    private void CheckNotStarted()
    {
        if (HasStarted) throw new InvalidOperationException("Steps are added before the sequence begins playing.");
        if (!IsActive) throw new InvalidOperationException("The sequence was killed.");
    }

    private static void CheckTime(float time)
    {
        if (!(time >= 0 && float.IsFinite(time))) throw new ArgumentOutOfRangeException(nameof(time), time, "A time on the timeline is a finite number of seconds ≥ 0.");
    }

    /// <summary>A tween or a callback on the timeline, from <see cref="Start"/> to <see cref="End"/>.</summary>
    private readonly record struct Step(float Start, float End, Tween? Tween, Action? Callback);
}
