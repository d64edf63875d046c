using System.Numerics;
using Water.Engine.Fluid;

namespace Water.Engine.Physics;

/// <summary>A circle (a sphere cut by the plane z = 0). <see cref="Radius"/> in local units, scaled by the larger axis scale.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius
    {
        get;
        set { field = value; ShapeChanged(); }
    } = 0.5f;

    public override ColliderKind Kind => ColliderKind.Circle;

    public override void GetShape(out ColliderShape shape)
    {
        var (center, angle, scale) = WorldPlacement();
        var r = Radius * MathF.Max(scale.X, scale.Y);
        shape = new ColliderShape
        {
            Kind = ColliderKind.Circle,
            Center = center,
            Angle = angle,
            Radius = r,
            BoundsMin = center - new Vector2(r),
            BoundsMax = center + new Vector2(r),
        };
    }
}
