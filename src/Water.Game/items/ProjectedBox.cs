using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Items;

/// <summary>
/// Keeps a box collider on the plane at the outline of a box that turns in three dimensions: the collider's
/// object does not turn with <see cref="Source"/>, and before every fixed step its size becomes the extent that
/// <see cref="Size"/>, turned by the source's rotation relative to this object, covers along x and y. A plank
/// turning about the vertical axis so narrows to its edge and widens again, and the water and the bodies meet
/// exactly what is drawn.
/// </summary>
public sealed class ProjectedBox : Component
{
    /// <summary>The turning object; its local rotation is taken relative to this object's parent.</summary>
    public Transform? Source { get; set; }

    /// <summary>The turning box's size in its own frame (x, y, z).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public BoxCollider? Collider { get; set; }

    /// <summary>The plane extent of a box of <paramref name="size"/> turned by <paramref name="rotation"/>.</summary>
    public static Vector2 Extent(Vector3 size, Quaternion rotation)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation) * size.X;
        var y = Vector3.Transform(Vector3.UnitY, rotation) * size.Y;
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * size.Z;
        return new Vector2(
            MathF.Abs(x.X) + MathF.Abs(y.X) + MathF.Abs(z.X),
            MathF.Abs(x.Y) + MathF.Abs(y.Y) + MathF.Abs(z.Y));
    }

    protected override void OnCreate() => Follow();
    protected override void OnFixedUpdate() => Follow();

    private void Follow()
    {
        if (Collider == null || Source == null) return;
        var extent = Extent(Size, Source.LocalRotation);
        var size = new Vector3(extent, Size.Z);
        if (Collider.Size != size) Collider.Size = size;
    }
}
