using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets the plane z = <paramref name="z"/>, if it does (ahead of the origin).</summary>
    public bool IntersectPlaneZ(float z, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(Direction.Z) < 1e-8f) return false;
        var t = (z - Origin.Z) / Direction.Z;
        if (t < 0) return false;
        point = GetPoint(t);
        return true;
    }
}
