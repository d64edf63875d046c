using System.Diagnostics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Bench;

/// <summary>
/// Records the wall time between frames of the host it runs in, how many fixed steps each frame ran, whether a
/// garbage collection ran during it, and what the main thread allocated.
/// </summary>
internal sealed class FrameClock : Component
{
    /// <summary>Frames left out at the start (window creation, first uploads, scene loading).</summary>
    public const int WarmUpFrames = 30;

    private readonly Stopwatch clock = Stopwatch.StartNew();

    private int stepsThisFrame;
    private int collections;
    private long allocatedAtWarm;

    public List<double> Times { get; } = new();

    /// <summary>The GPU's frame time of the latest timing record the host reported, each frame (milliseconds).</summary>
    public List<double> GpuTimes { get; } = new();

    /// <summary>The main thread's time of the same records, from the frame's start to its present (milliseconds).</summary>
    public List<double> CpuTimes { get; } = new();

    private readonly FrameTiming[] latest = new FrameTiming[1];

    /// <summary>The render scale of the last frame (the governor restores full size when the app shuts down).</summary>
    public float LastRenderScale { get; private set; } = 1;

    /// <summary>The render scale of every frame after the warm-up.</summary>
    public List<float> RenderScales { get; } = new();

    /// <summary>Per frame: a collection of any generation ran during it.</summary>
    public List<bool> Collected { get; } = new();

    /// <summary>Bytes the main thread allocated per frame after the warm-up.</summary>
    public double BytesPerFrame => Times.Count > WarmUpFrames ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (double)(Times.Count - WarmUpFrames) : 0;

    /// <summary>Of the measured frames at least <paramref name="ms"/> long: how many, and how many saw a collection.</summary>
    public (int Frames, int WithCollection) SlowFrames(double ms)
    {
        var (frames, collected) = (0, 0);
        for (var i = WarmUpFrames; i < Times.Count; i++)
            if (Times[i] >= ms)
            {
                frames++;
                if (Collected[i]) collected++;
            }
        return (frames, collected);
    }

    /// <summary>Collections of any generation during the measured frames.</summary>
    public int MeasuredCollections { get; private set; }

    /// <summary>Frames after the warm-up that ran no fixed step, one, and two or more.</summary>
    public int[] StepHistogram { get; } = new int[3];

    /// <summary>The measured frame times after the warm-up, sorted.</summary>
    public List<double> Sorted() => Times.Skip(WarmUpFrames).Order().ToList();

    protected override void OnFixedUpdate() => stepsThisFrame++;

    protected override void OnUpdate()
    {
        Times.Add(clock.Elapsed.TotalMilliseconds);
        clock.Restart();
        Engine.FrameTimings.CaptureFrameTimings();
        if (Engine.FrameTimings.GetLatestTimings(latest) == 1)
        {
            GpuTimes.Add(latest[0].GpuFrameTime);
            CpuTimes.Add(latest[0].CpuFrameTime);
        }
        LastRenderScale = Engine.Rendering.RenderScale;
        if (Times.Count > WarmUpFrames) RenderScales.Add(LastRenderScale);

        var now = GC.CollectionCount(0);
        Collected.Add(now != collections);
        if (Times.Count > WarmUpFrames) MeasuredCollections += now - collections;
        collections = now;
        if (Times.Count == WarmUpFrames) allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        if (Times.Count > WarmUpFrames) StepHistogram[Math.Min(stepsThisFrame, 2)]++;
        stepsThisFrame = 0;
    }
}
