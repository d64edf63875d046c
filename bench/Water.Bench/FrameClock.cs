using System.Diagnostics;
using Water.Engine;

namespace Water.Bench;

/// <summary>Records the wall time between frames of the host it runs in, and how many fixed steps each frame ran.</summary>
internal sealed class FrameClock : Component
{
    /// <summary>Frames left out at the start (window creation, first uploads, scene loading).</summary>
    public const int WarmUpFrames = 30;

    private readonly Stopwatch clock = Stopwatch.StartNew();

    private int stepsThisFrame;

    public List<double> Times { get; } = new();

    /// <summary>Frames after the warm-up that ran no fixed step, one, and two or more.</summary>
    public int[] StepHistogram { get; } = new int[3];

    /// <summary>The measured frame times after the warm-up, sorted.</summary>
    public List<double> Sorted() => Times.Skip(WarmUpFrames).Order().ToList();

    protected override void OnFixedUpdate() => stepsThisFrame++;

    protected override void OnUpdate()
    {
        Times.Add(clock.Elapsed.TotalMilliseconds);
        clock.Restart();
        if (Times.Count > WarmUpFrames) StepHistogram[Math.Min(stepsThisFrame, 2)]++;
        stepsThisFrame = 0;
    }
}
