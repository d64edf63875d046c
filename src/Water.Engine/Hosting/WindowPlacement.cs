namespace Water.Engine.Hosting;

/// <summary>
/// Where the window was and how big (logical pixels, the monitor's top-left origin as the desktop has it), whether it
/// covered the monitor, and whether it was maximised (then the place and size are those it goes back to when restored).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen, bool Maximized = false)
{
    /// <summary>The smallest window side kept; smaller saved sizes grow to it.</summary>
    public const int MinSide = 200;

    /// <summary>How much of the title bar must stay on the display so the window can still be grabbed.</summary>
    public const int TitleBarRoom = 40;

    /// <summary>
    /// This placement brought back onto a display of the given area (say the monitor changed since it was saved):
    /// the size shrinks to fit the display, keeping the window's shape, and the window moves fully onto it.
    /// </summary>
    public WindowPlacement FitTo(int displayX, int displayY, int displayWidth, int displayHeight)
    {
        var maxW = Math.Max(MinSide, displayWidth);
        var maxH = Math.Max(MinSide, displayHeight - TitleBarRoom);
        var scale = Math.Min(1.0, Math.Min(maxW / (double)Math.Max(1, Width), maxH / (double)Math.Max(1, Height)));
        var w = Math.Clamp((int)Math.Floor(Width * scale), MinSide, maxW);
        var h = Math.Clamp((int)Math.Floor(Height * scale), MinSide, maxH);
        // A display smaller than the smallest window keeps the window at its top-left corner.
        var x = Math.Clamp(X, displayX, Math.Max(displayX, displayX + displayWidth - w));
        var top = displayY + Math.Clamp(displayHeight - h, 0, TitleBarRoom);
        var y = Math.Clamp(Y, top, Math.Max(top, displayY + displayHeight - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    /// <summary>The area of the rectangle (x, y, w, h) this window covers.</summary>
    public long Overlap(int x, int y, int w, int h)
    {
        long ow = Math.Min(X + Width, x + w) - Math.Max(X, x);
        long oh = Math.Min(Y + Height, y + h) - Math.Max(Y, y);
        return ow > 0 && oh > 0 ? ow * oh : 0;
    }
}
