using System.Diagnostics;
using Water.Engine;

namespace Water.Bench;

/// <summary>Records the wall time between frames of the host it runs in.</summary>
internal sealed class FrameClock : Component
{
    /// <summary>Frames left out at the start (window creation, first uploads, scene loading).</summary>
    public const int WarmUpFrames = 30;

    private readonly Stopwatch clock = Stopwatch.StartNew();

    public List<double> Times { get; } = new();

    /// <summary>The measured frame times after the warm-up, sorted.</summary>
    public List<double> Sorted() => Times.Skip(WarmUpFrames).Order().ToList();

    protected override void OnUpdate()
    {
        Times.Add(clock.Elapsed.TotalMilliseconds);
        clock.Restart();
    }
}
