/*
 * Turns a box's local size into the world-space shape that GetShape hands out, taking position,
 * angle and scale from WorldPlacement, while a new Size goes through ShapeChanged.
 */
using System.Numerics;
using Water.Engine.Fluid;

namespace Water.Engine.Physics;

/// <summary>A box collider. <see cref="Size"/> is in local units; its depth (z) is kept for the fluid's use.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get;
        set { field = value; ShapeChanged(); }
    } = Vector3.One;

    public override ColliderKind Kind => ColliderKind.Box;

    public override void GetShape(out ColliderShape shape)
    {
        var (center, angle, scale) = WorldPlacement();
        var half = new Vector2(Size.X * scale.X, Size.Y * scale.Y) / 2f;
        var c = MathF.Abs(MathF.Cos(angle));
        var s = MathF.Abs(MathF.Sin(angle));
        // Half extents of the upright box enclosing the rotated one: half (2, 1) turned 90 degrees
        // gives (1, 2).
        var extent = new Vector2(half.X * c + half.Y * s, half.X * s + half.Y * c);
        shape = new ColliderShape
        {
            Kind = ColliderKind.Box,
            Center = center,
            Angle = angle,
            HalfExtents = half,
            BoundsMin = center - extent,
            BoundsMax = center + extent,
        };
    }
}
