using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Physics;

/// <summary>A placement in the plane z = 0: position and rotation about z (radians), without scale.</summary>
internal readonly record struct PlanarPose(Vector2 Position, float Angle)
{
    /// <summary>The world pose of a transform, read from its world matrix so parents count.</summary>
    public static PlanarPose Of(Transform t)
    {
        var m = t.LocalToWorld;
        return new PlanarPose(new Vector2(m.M41, m.M42), MathF.Atan2(m.M12, m.M11));
    }

    public Matrix3x2 ToMatrix() => Matrix3x2.CreateRotation(Angle) * Matrix3x2.CreateTranslation(Position);

    /// <summary>The plane part of a world matrix: x and y axes (with their scale) and translation.</summary>
    public static Matrix3x2 PlaneOf(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>An angle difference brought into (−π, π], so a turn is never taken the long way round.</summary>
    public static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        if (angle > MathF.PI) angle -= MathF.Tau;
        else if (angle <= -MathF.PI) angle += MathF.Tau;
        return angle;
    }
}
