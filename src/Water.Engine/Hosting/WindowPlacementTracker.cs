namespace Water.Engine.Hosting;

/// <summary>
/// What the window host keeps of the window, frame by frame, to remember at close: the place and size it last had as a
/// normal window (neither maximised nor full screen), which a maximised or full-screen window goes back to, and whether
/// it was maximised or full screen.
/// </summary>
public sealed class WindowPlacementTracker(WindowPlacement start)
{
    private WindowPlacement normal = start with { Fullscreen = false, Maximized = false };
    private WindowPlacement beforeChange = start with { Fullscreen = false, Maximized = false };
    private bool maximized = start.Maximized;
    private bool fullscreen = start.Fullscreen;

    /// <summary>The placement to remember: the normal place and size, with the window's state.</summary>
    public WindowPlacement Remembered => normal with { Fullscreen = fullscreen, Maximized = maximized };

    /// <summary>Takes this frame's window: its place and size now, and whether it is maximised and full screen.</summary>
    public void Observe(WindowPlacement current, bool isMaximized, bool isFullscreen)
    {
        fullscreen = isFullscreen;
        // Full screen keeps the state it was entered from (a maximised window comes back maximised).
        if (isFullscreen) return;
        if (isMaximized)
        {
            // The maximised size may arrive a frame before the window says it is maximised: that frame's size was
            // taken as a normal one, and the one before it is the size to go back to.
            if (!maximized && normal.Width == current.Width && normal.Height == current.Height) normal = beforeChange;
            maximized = true;
            return;
        }
        maximized = false;
        var now = current with { Fullscreen = false, Maximized = false };
        if (now == normal) return;
        beforeChange = normal;
        normal = now;
    }
}
