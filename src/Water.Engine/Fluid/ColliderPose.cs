using System.Numerics;

namespace Water.Engine.Fluid;

/// <summary>A collider's pose at the start and end of one substep, and the rigid velocity between them.</summary>
internal struct ColliderPose
{
    public Vector2 Start;
    public float StartCos, StartSin;
    public Vector2 End;
    public float EndCos, EndSin;
    public Vector2 Velocity;
    public float AngularVelocity;

    /// <summary>World to the collider's frame at the substep's start.</summary>
    public readonly Vector2 ToStartFrame(Vector2 p)
    {
        var d = p - Start;
        return new Vector2(StartCos * d.X + StartSin * d.Y, StartCos * d.Y - StartSin * d.X);
    }

    /// <summary>World to the collider's frame at the substep's end.</summary>
    public readonly Vector2 ToEndFrame(Vector2 p)
    {
        var d = p - End;
        return new Vector2(EndCos * d.X + EndSin * d.Y, EndCos * d.Y - EndSin * d.X);
    }

    public readonly Vector2 FromEndFrame(Vector2 q) => End + RotateEnd(q);

    public readonly Vector2 RotateEnd(Vector2 q) => new(EndCos * q.X - EndSin * q.Y, EndSin * q.X + EndCos * q.Y);

    /// <summary>Velocity of the collider's material at a world point.</summary>
    public readonly Vector2 PointVelocity(Vector2 p) => Velocity + AngularVelocity * new Vector2(End.Y - p.Y, p.X - End.X);
}
