namespace Water.Engine;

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

    /// <summary>A frame longer than this (in real seconds) is cut to it, so a stall does not explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun since the start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    private double fixedAccumulator;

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
        // A tiny tolerance keeps 60 frames of 1/60 s from yielding 59 steps through rounding.
        if (fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
