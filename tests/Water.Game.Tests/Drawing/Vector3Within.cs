using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Water.Game.Tests.Drawing;

/// <summary>Vectors equal when no component differs by more than the tolerance.</summary>
public sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode([DisallowNull] Vector3 v) => 0;
}
