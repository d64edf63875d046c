namespace Water.Engine.Rendering;

/// <summary>
/// One frame's timings as the host measured them: CPU timestamps (ticks of <see cref="FrameTimings.CpuTimerFrequency"/>)
/// of the present request and of the moment the frame was known complete, and the main thread's and the GPU's time
/// for the frame in milliseconds.
/// </summary>
public readonly record struct FrameTiming(ulong CpuTimePresentCalled, ulong CpuTimeFrameComplete, double CpuFrameTime, double GpuFrameTime);
