namespace Water.Engine.Time;

/// <summary>
/// What a timed routine can wait for: <c>yield return null</c> waits for the next frame; the factories below
/// cover scaled and real seconds, frames, the end of the frame and a condition. Yielding another routine's
/// <see cref="Routine"/> or an <see cref="System.Collections.IEnumerator"/> waits until it has finished.
/// </summary>
public abstract class Wait
{
    /// <summary>Scaled seconds; stands still while the time scale is 0. A wait of 0 or less ends on the next frame.</summary>
    public static Wait Seconds(float seconds) => new ScaledSeconds(seconds);

    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>Resumes <paramref name="frames"/> frames later (1 = the next frame).</summary>
    public static Wait Frames(int frames) => new FramesWait(frames);

    /// <summary>Resumes after this frame's late updates and tweens, before its destroys.</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    public static Wait NextFrame { get; } = new FramesWait(1);

    /// <summary>Resumes on the first frame on which <paramref name="condition"/> is true (checked from the next frame on).</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class ScaledSeconds(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class RealSecondsWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class FramesWait(int frames) : Wait { public readonly int Count = Math.Max(1, frames); }
    internal sealed class EndOfFrameWait : Wait;
    internal sealed class UntilWait(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
}
