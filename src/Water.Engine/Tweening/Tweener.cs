namespace Water.Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end: the start is read from the target when the tween begins (or given
/// by <see cref="From"/>), the end is fixed (or, relative, added to the start).
/// </summary>
public class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly ValueMath<T> math;
    private readonly T endInput;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, ValueMath<T> math)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        endInput = endValue;
    }

    /// <summary>The value at the start; known once the tween began, or once <see cref="From"/> gave it.</summary>
    public T StartValue => StartAt;

    /// <summary>The value at the end: as given, or for a relative tween (once it began) the start plus it.</summary>
    public T EndValue => HasStarted ? EndAt : endInput;

    public bool IsRelative { get; private set; }

    private protected T StartAt { get; set; }
    private protected T EndAt { get; set; }
    private protected bool HasExplicitStart { get; private set; }

    /// <summary>
    /// Starts from <paramref name="value"/> instead of the target's value when the tween begins. The value is shown at
    /// once, so the target does not keep its old look through a delay (a scale set to 0 at once, then grown).
    /// </summary>
    public Tweener<T> From(T value)
    {
        ThrowIfStarted(nameof(From));
        StartAt = value;
        HasExplicitStart = true;
        setter(value);
        return this;
    }

    /// <summary>Makes the end value an offset added to the start value taken when the tween begins.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        ThrowIfStarted(nameof(SetRelative));
        IsRelative = relative;
        return this;
    }

    private protected T Read() => getter();
    private protected void Write(T value) => setter(value);

    private protected override void OnBegin()
    {
        if (!HasExplicitStart) StartAt = getter();
        EndAt = IsRelative ? math.Add(StartAt, endInput) : endInput;
    }

    private protected sealed override void Render(int cycle, double from, double to, bool freshCycle, bool fire)
    {
        var position = Duration > 0 ? (float)(to / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1) position = 1f - position;
        var eased = EaseFunctions.Evaluate(Ease, position, Overshoot, Amplitude, Period);
        Apply(eased, LoopType == LoopType.Incremental ? cycle : 0);
    }

    /// <summary>
    /// Shows progress <paramref name="eased"/> (0 at the start, 1 at the end, beyond them for overshooting eases) of
    /// cycle <paramref name="increments"/> of an incremental loop (0 otherwise).
    /// </summary>
    private protected virtual void Apply(float eased, int increments) => setter(math.Lerp(StartAt, EndAt, increments + eased));

    private void ThrowIfStarted(string operation)
    {
        if (HasStarted) throw new InvalidOperationException($"{operation} must come before the tween begins.");
    }
}
