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
    private float fittedTo = float.NaN;

    public IReadOnlyList<(PolylineRenderer Line, float Width)> Lines => lines;

    public void Add(PolylineRenderer line) => lines.Add((line, line.Width));

    /// <summary>Sets the lines' widths for a view of <paramref name="pixelsPerUnit"/> screen pixels per world unit.</summary>
    public void FitTo(float pixelsPerUnit)
    {
        if (pixelsPerUnit == fittedTo || !(pixelsPerUnit > 0)) return;
        fittedTo = pixelsPerUnit;
        foreach (var (line, width) in lines) line.Width = MathF.Max(width, MinPixels / pixelsPerUnit);
    }
}
