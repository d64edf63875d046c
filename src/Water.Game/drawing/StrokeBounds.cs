using System.Numerics;

namespace Water;

/// <summary>An axis-aligned box by centre and half-size: the area a stroke covered.</summary>
public readonly record struct StrokeBounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    /// <summary>The smallest box holding this one and <paramref name="point"/>.</summary>
    public StrokeBounds Encapsulate(Vector3 point)
    {
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        return new StrokeBounds((min + max) * 0.5f, (max - min) * 0.5f);
    }
}
