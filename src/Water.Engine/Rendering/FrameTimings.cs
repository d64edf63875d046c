namespace Water.Engine.Rendering;

/// <summary>
/// The per-frame CPU and GPU timings the host reports (the window host measures the main thread and reads the
/// GPU's time from timer queries). A host that measures nothing leaves both timer frequencies at 0, which is how
/// readers tell that the platform has no frame timings. Readers capture, then copy the latest records.
/// </summary>
public sealed class FrameTimings
{
    public const int Capacity = 8;

    private readonly FrameTiming[] reported = new FrameTiming[Capacity];
    private readonly FrameTiming[] captured = new FrameTiming[Capacity];
    private int reportedCount, reportedNext, capturedCount;

    /// <summary>Ticks per second of the CPU timestamps; 0 when the host measures no frame timings.</summary>
    public long CpuTimerFrequency { get; set; }

    /// <summary>Ticks per second of the GPU timer; 0 when the driver has no timer queries.</summary>
    public long GpuTimerFrequency { get; set; }

    /// <summary>The graphics back end's name ("OpenGL", or "None" without a GPU).</summary>
    public string GraphicsBackend { get; set; } = "None";

    /// <summary>The host adds one frame's timings once they are known (usually a frame or two after the frame).</summary>
    public void Report(in FrameTiming timing)
    {
        reported[reportedNext] = timing;
        reportedNext = (reportedNext + 1) % Capacity;
        reportedCount = Math.Min(Capacity, reportedCount + 1);
    }

    /// <summary>Takes a snapshot of the timings reported so far, for <see cref="GetLatestTimings"/>.</summary>
    public void CaptureFrameTimings()
    {
        capturedCount = reportedCount;
        for (var i = 0; i < reportedCount; i++)
            captured[i] = reported[(reportedNext - 1 - i + Capacity) % Capacity];
    }

    /// <summary>Copies the latest captured timings into <paramref name="buffer"/>, newest first; returns how many.</summary>
    public int GetLatestTimings(Span<FrameTiming> buffer)
    {
        var n = Math.Min(buffer.Length, capturedCount);
        captured.AsSpan(0, n).CopyTo(buffer);
        return n;
    }
}
