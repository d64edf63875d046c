using Water.Engine.Rendering;

namespace Water.Engine.Hosting;

/// <summary>How the window host opens its window and when it stops. Sizes are logical pixels.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Water";

    /// <summary>Portrait by default, like the phone the game was made for.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Frames per second to aim for; 0 runs as fast as the machine allows (for measuring).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Stop after this many frames (none: run until the window closes or the app quits).</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Save the last frame as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Advance every frame by this much time whatever the wall clock says (none: the real frame time). For a recorded
    /// run, so that its last frame shows the same moment on a fast machine and on a busy one.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Where to put the window at start (brought back onto a display when it no longer fits one); none: the size above, centred.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>
    /// The size above is only the one wished for: on a display too small for it (a 960-pixel-tall window on a
    /// 768-pixel laptop screen) the window opens smaller, of the same shape, centred. A <see cref="Placement"/> is
    /// always fitted to its display.
    /// </summary>
    public bool FitSizeToDisplay { get; init; }

    /// <summary>Told where the window was (its windowed place, and whether it was full screen) as it closes.</summary>
    public Action<WindowPlacement>? PlacementAtClose { get; init; }

    /// <summary>The window's icon (the title bar, the task bar); none: the system's default.</summary>
    public Texture? Icon { get; init; }

    /// <summary>Font file for all text, relative to the content root unless rooted.</summary>
    public string FontPath { get; init; } = Path.Combine("Fonts", "WaterSans-Bold.otf");

    /// <summary>Told of the start-up's milestones up to the first frame on screen; none: nothing is timed.</summary>
    public StartupTrace? StartupTrace { get; init; }
}
