using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Editor;

/// <summary>
/// The selection's outline and its two handles (a square at the top-right corner to scale, a round knob above to
/// turn), and the pen's stroke while a hint line is drawn. Drawn above everything in the level.
/// </summary>
public sealed class EditorGizmo : Component
{
    public enum Handle { None, Scale, Turn }

    public const float HandleSize = 0.34f;
    public const float TurnReach = 0.7f;
    public const int SortingOrder = 900;

    public static readonly Color OutlineColor = new(0.3f, 0.62f, 0.95f);
    public static readonly Color PenColor = new(1f, 0.85f, 0.3f, 0.9f);

    public PolylineRenderer? Outline { get; set; }
    public PolylineRenderer? Pen { get; set; }
    public ShapeRenderer? ScaleHandle { get; set; }
    public ShapeRenderer? TurnHandle { get; set; }

    private readonly Vector3[] corners = new Vector3[5];
    private float zoom = 1;

    /// <summary>The handles' size in level units at the view's zoom: they keep their size on screen.</summary>
    public float HandleWorldSize => HandleSize / zoom;

    /// <summary>Sizes the handles and the outline for a view zoomed <paramref name="viewZoom"/> times from the fitted one.</summary>
    public void FitTo(float viewZoom)
    {
        if (!(viewZoom > 0) || viewZoom == zoom) return;
        zoom = viewZoom;
        if (ScaleHandle != null) ScaleHandle.Size = new Vector2(HandleWorldSize);
        if (TurnHandle != null) TurnHandle.Size = new Vector2(HandleWorldSize);
        if (Outline != null) Outline.Width = OutlineWidth / zoom;
    }

    public const float OutlineWidth = 0.05f;

    public Vector2 ScaleHandlePosition { get; private set; }
    public Vector2 TurnHandlePosition { get; private set; }
    public bool HasSelection { get; private set; }

    public void Show(Item? item, IReadOnlyList<Vector3> penPoints)
    {
        if (Pen != null)
        {
            Pen.SetPoints(penPoints);
            Pen.Visible = penPoints.Count > 1;
        }
        HasSelection = item is { IsDestroyed: false } && item is not Metadata;
        if (Outline != null) Outline.Visible = HasSelection;
        if (ScaleHandle != null) ScaleHandle.Visible = HasSelection;
        if (TurnHandle != null) TurnHandle.Visible = HasSelection;
        if (!HasSelection) return;

        var (min, max) = ItemBounds.LocalBox(item!.SceneObject);
        var t = item.Transform;
        corners[0] = t.TransformPoint(new Vector3(min.X, min.Y, 0));
        corners[1] = t.TransformPoint(new Vector3(max.X, min.Y, 0));
        corners[2] = t.TransformPoint(new Vector3(max.X, max.Y, 0));
        corners[3] = t.TransformPoint(new Vector3(min.X, max.Y, 0));
        corners[4] = corners[0];
        Outline?.SetPoints(corners);
        ScaleHandlePosition = new Vector2(corners[2].X, corners[2].Y);
        var topMiddle = (corners[2] + corners[3]) / 2;
        var up = Vector3.Normalize(t.TransformDirection(Vector3.UnitY));
        var knob = topMiddle + up * (TurnReach / zoom);
        TurnHandlePosition = new Vector2(knob.X, knob.Y);
        if (ScaleHandle != null) ScaleHandle.Transform.Position = new Vector3(ScaleHandlePosition, 0);
        if (TurnHandle != null) TurnHandle.Transform.Position = new Vector3(TurnHandlePosition, 0);
    }

    /// <summary>The handle under the world point, if the selection shows its handles.</summary>
    public Handle HandleAt(Vector2 world)
    {
        if (!HasSelection) return Handle.None;
        var reach = HandleWorldSize * 0.9f;
        if (Vector2.Distance(world, ScaleHandlePosition) <= reach) return Handle.Scale;
        if (Vector2.Distance(world, TurnHandlePosition) <= reach) return Handle.Turn;
        return Handle.None;
    }
}
