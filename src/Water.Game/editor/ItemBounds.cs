using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;
using Water.Engine.Rendering;

namespace Water.Editor;

/// <summary>
/// The box around an item, in the item's own coordinates, that the editor picks it by and draws its handles on:
/// its colliders (solid, trigger and touch areas), a hint's points, or else its drawn shapes near its origin.
/// </summary>
public static class ItemBounds
{
    /// <summary>How far from its origin an item's drawn shapes count, so a tap's long supply pipe does not make it huge.</summary>
    public const float ShapeReach = 1.5f;

    public const float MinHalfSize = 0.2f;

    public static (Vector2 Min, Vector2 Max) LocalBox(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var toItem = item.Transform.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector3 world)
        {
            var p = Vector3.Transform(world, toItem);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        void AddBox(Transform t, Vector2 centre, Vector2 size)
        {
            var m = t.LocalToWorld;
            var h = size / 2;
            foreach (var c in (ReadOnlySpan<Vector2>)[new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)])
                Add(Vector3.Transform(new Vector3(centre + c, 0), m));
        }

        foreach (var box in item.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            AddBox(box.Transform, new Vector2(box.Center.X, box.Center.Y), new Vector2(box.Size.X, box.Size.Y));
        foreach (var area in item.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
            if (item.GetComponent<Hint>() == null) AddBox(area.Transform, area.Offset, area.Size);
        if (item.GetComponent<Hint>() is { LineRenderer: { } line })
            foreach (var p in line.Points) Add(p);

        if (min.X > max.X)
        {
            foreach (var shape in item.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
                AddBox(shape.Transform, shape.Offset, shape.Size);
            min = Vector2.Max(min, new Vector2(-ShapeReach));
            max = Vector2.Min(max, new Vector2(ShapeReach));
        }
        if (min.X > max.X) (min, max) = (new Vector2(-0.5f), new Vector2(0.5f));

        // Thin items (a hint, a plank) still get a box one can hit.
        var centreOf = (min + max) / 2;
        var half = Vector2.Max((max - min) / 2, new Vector2(MinHalfSize));
        return (centreOf - half, centreOf + half);
    }

    /// <summary>True when the world point lies in the item's box.</summary>
    public static bool Contains(SceneObject item, Vector2 world)
    {
        var (min, max) = LocalBox(item);
        var p = item.Transform.InverseTransformPoint(new Vector3(world, 0));
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }
}
