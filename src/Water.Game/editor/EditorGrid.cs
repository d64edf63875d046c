using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Editor;

/// <summary>
/// The editor's grid lines, each with the width it is drawn at on a large screen; on a small one a line is never
/// thinner than <see cref="MinPixels"/>, so no line drops out between the pixels.
/// </summary>
public sealed class EditorGrid : Component
{
    public const float MinPixels = 1.25f;

    private readonly List<(PolylineRenderer Line, float Width)> lines = new();
    private (float PixelsPerUnit, float Zoom) fittedTo = (float.NaN, float.NaN);

    public IReadOnlyList<(PolylineRenderer Line, float Width)> Lines => lines;

    public void Add(PolylineRenderer line) => lines.Add((line, line.Width));

    /// <summary>
    /// Sets the lines' widths for a view of <paramref name="pixelsPerUnit"/> screen pixels per world unit, zoomed
    /// <paramref name="zoom"/> times from the fitted view: zoomed in, a line keeps the width on screen it had fitted.
    /// </summary>
    public void FitTo(float pixelsPerUnit, float zoom = 1)
    {
        if ((pixelsPerUnit, zoom) == fittedTo || !(pixelsPerUnit > 0) || !(zoom > 0)) return;
        fittedTo = (pixelsPerUnit, zoom);
        foreach (var (line, width) in lines) line.Width = MathF.Max(width / MathF.Max(1, zoom), MinPixels / pixelsPerUnit);
    }
}
