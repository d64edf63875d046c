namespace Water.Engine.Time;

/// <summary>
/// The clocks the host owns. Scaled time (<see cref="Time"/>, <see cref="DeltaTime"/>) is real frame time times
/// <see cref="TimeScale"/> and stands still at scale 0; unscaled time always runs. Simulation code reads these,
/// never the wall clock.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float deltaTime;

    /// <summary>Multiplies scaled time; 0 freezes it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number ≥ 0.");
    }

    /// <summary>Scaled seconds since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;

    public double UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds per fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    public double FixedTime { get; private set; }

    /// <summary>
    /// How early, as a fraction of a step, a fixed step may run (default 0.1); the shortfall is taken from the next
    /// frame. Displayed frames are never exactly one step long: without this, frames a little shorter and a little
    /// longer than a step alternate between no step and two, and moving things stutter at the display's own rate.
    /// </summary>
    public float FixedStepJitter
    {
        get => fixedStepJitter;
        set => fixedStepJitter = value is >= 0 and < 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The jitter is a fraction of a step, from 0 up to but not including 1.");
    }

    /// <summary>A frame longer than this (in real seconds) is cut to it, so a stall does not explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun since the start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    private double fixedAccumulator;
    private float fixedStepJitter = 0.1f;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        deltaTime = unscaledDelta * timeScale;
        Time += deltaTime;
        fixedAccumulator += deltaTime;
    }

    /// <summary>True while another fixed step is due this frame; advances the fixed clock by one step.</summary>
    internal bool NextFixedStep()
    {
        // A tiny tolerance keeps 60 frames of 1/60 s from yielding 59 steps through rounding. While time runs, a step
        // may also come up to the jitter early (the accumulator then owes at most that much); frozen time runs none.
        var early = deltaTime > 0 ? fixedStepJitter * FixedDeltaTime : 0;
        if (fixedAccumulator + 1e-7 + early < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
