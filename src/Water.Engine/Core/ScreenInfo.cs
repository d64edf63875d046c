using System.Numerics;

namespace Water.Engine;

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
