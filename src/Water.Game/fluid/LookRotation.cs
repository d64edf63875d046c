using System.Numerics;

namespace Water;

/// <summary>Rotations that turn the forward axis (+z) along a direction.</summary>
public static class LookRotation
{
    /// <summary>
    /// The rotation taking +z to <paramref name="forward"/> and +y as close to <paramref name="up"/> as it can be;
    /// identity for a zero direction, and a roll-free turn when the direction lies along <paramref name="up"/>.
    /// </summary>
    public static Quaternion Create(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(Vector3.UnitZ, z).LengthSquared() > 1e-12f ? Vector3.Cross(Vector3.UnitZ, z) : Vector3.UnitX;
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
