using System.Numerics;

namespace Water.Engine.Core;

/// <summary>The render surface: size in pixels, dots per inch and the safe area (the whole screen on the desktop).</summary>
public sealed class ScreenInfo(int width, int height, float dpi)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float Dpi { get; private set; } = dpi;
    public float Aspect => Height == 0 ? 1 : Width / (float)Height;

    /// <summary>x, y, width, height in pixels from the bottom-left corner.</summary>
    public Vector4 SafeArea => new(0, 0, Width, Height);

    /// <summary>Grows by one each time the size changes.</summary>
    public int Version { get; private set; }

    /// <summary>The window covers the whole monitor (the window host keeps this up to date).</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>A switch to or from full screen asked for by the game and not yet carried out by the host.</summary>
    public bool? FullscreenRequest { get; private set; }

    /// <summary>Asks the host to switch the window to full screen or back; a host without a window ignores it.</summary>
    public void RequestFullscreen(bool fullscreen) => FullscreenRequest = fullscreen;

    /// <summary>The host takes the pending request (none when there is none) and later reports the state it reached.</summary>
    public bool? TakeFullscreenRequest()
    {
        var request = FullscreenRequest;
        FullscreenRequest = null;
        return request;
    }

    /// <summary>
    /// The look the mouse pointer should have over the window (the hand over a control that reacts to a click), kept
    /// up to date by the UI's pointer pass; the window host shows it.
    /// </summary>
    public Input.PointerCursor Cursor { get; internal set; }

    /// <summary>The host reports whether the window covers the monitor.</summary>
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void Resize(int width, int height, float? dpi = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (dpi is { } d) Dpi = d;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
