using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle. Anchors (0..1 of the parent's rectangle) pin the
/// element's corners; <see cref="AnchoredPosition"/> places the pivot relative to the anchors' reference point and
/// <see cref="SizeDelta"/> is the size beyond the anchors' span. Setting the local position (a move tween does)
/// moves the anchored position with it, so both views stay in step.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private bool applying;

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) LayoutChanged(); anchorMin = value; Apply(); } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) LayoutChanged(); anchorMax = value; Apply(); } }
    public Vector2 Pivot { get => pivot; set { if (pivot != value) LayoutChanged(); pivot = value; Apply(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Apply(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) LayoutChanged(); sizeDelta = value; Apply(); } }

    /// <summary>Size of the parent's rectangle; for a root (a canvas) the size it was given.</summary>
    public Vector2 ParentSize => (Parent as RectTransform)?.Size ?? rootSize;

    private Vector2 rootSize = new(100, 100);

    public Vector2 Size => SizeIn(ParentSize);

    /// <summary>The element's rectangle in its own local coordinates (the pivot at the origin).</summary>
    public Rect Rect => RectOfSize(Size);

    private Vector2 SizeIn(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Anchors all four corners to the parent's corners with no margin: the element fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        LayoutChanged();
        Apply();
    }

    /// <summary>Pins the element to one point of the parent (0..1 each axis) with the pivot there too.</summary>
    public void Anchor(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchorAndPivot;
        anchoredPosition = position;
        sizeDelta = size;
        LayoutChanged();
        Apply();
    }

    /// <summary>The four corners in world space (for UI: screen pixels), counter-clockwise from the bottom-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
    }

    /// <summary>True when the world (screen) point lies inside the rectangle, whatever the element's rotation and scale.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var local = Vector3.Transform(new Vector3(point, 0), WorldToLocal);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    internal void SetRootSize(Vector2 size)
    {
        if (rootSize == size) return;
        rootSize = size;
        LayoutChanged();
        Apply();
    }

    /// <summary>Recomputes the local position from the anchors, after the parent's size may have changed.</summary>
    internal void Relayout()
    {
        Apply();
        RelayoutChildren(Size);
    }

    // Each child is placed in this rect's size as worked out once here, so the walk does not climb back up the
    // parents for every element.
    private void RelayoutChildren(Vector2 size)
    {
        var children = Children;
        if (children.Count == 0) return;
        var rect = RectOfSize(size);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt) continue;
            rt.ApplyIn(rect);
            rt.RelayoutChildren(rt.SizeIn(size));
        }
    }

    // A change to the element's size or pivot, or to where it hangs, moves the elements below it: the canvases lay
    // themselves out again only after one (the element itself is placed at once).
    private void LayoutChanged() => SceneObject.Engine.UIEvents.LayoutChanged();

    private Rect RectOfSize(Vector2 size) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    private Vector2 ReferencePoint() => Parent is RectTransform parent ? ReferencePointIn(parent.Rect) : Vector2.Zero;

    private Vector2 ReferencePointIn(Rect parentRect)
    {
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return parentRect.Min + parentRect.Size * anchor;
    }

    private void Apply()
    {
        if (Parent is not RectTransform parent) return;
        ApplyIn(parent.Rect);
    }

    private void ApplyIn(Rect parentRect)
    {
        var xy = ReferencePointIn(parentRect) + anchoredPosition;
        var current = LocalPosition;
        if (current.X == xy.X && current.Y == xy.Y) return;
        applying = true;
        try { LocalPosition = new Vector3(xy, current.Z); }
        finally { applying = false; }
    }

    protected override void OnLocalPositionSet()
    {
        if (applying || Parent is not RectTransform) return;
        var local = LocalPosition;
        anchoredPosition = new Vector2(local.X, local.Y) - ReferencePoint();
    }

    protected override void OnParentChanged(bool keptWorldPlacement)
    {
        LayoutChanged();
        if (keptWorldPlacement) OnLocalPositionSet();
        else Apply();
    }
}
