using System.Numerics;

namespace Water.Editor;

public sealed partial class EditorController
{
    /// <summary>How far (pixels) the pointer moves before a press on an item becomes a drag.</summary>
    public const float DragThreshold = 4;

    /// <summary>Spacing of the points the pen keeps, world units.</summary>
    public const float PenSpacing = 0.15f;

    /// <summary>How far (world units) a pen point may stray from a straight run before it is kept as a bend.</summary>
    public const float PenTolerance = 0.06f;

    private enum Gesture { None, Click, Move, Scale, Turn, Pen }

    private Gesture gesture;
    private int gestureSelection = -1;
    private Vector2 pressScreen;
    private Vector2 pressWorld;
    private Vector3 startPivot;
    private Vector2 startScale;
    private Vector2 scaleCorner;
    private Matrix4x4 pressToLocal;
    private float startAngle;
    private float pressAngle;
    private float appliedTurn;
    private readonly List<Vector3> penPoints = new();

    /// <summary>The stroke the pen is drawing, world points.</summary>
    public IReadOnlyList<Vector3> PenPoints => penPoints;

    private Vector2 PointerWorld()
    {
        if (Camera == null) return Vector2.Zero;
        var p = Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0));
        return new Vector2(p.X, p.Y);
    }

    private void HandlePointer()
    {
        var input = Engine.Input;
        if (input.PointerPressed && !input.PointerOverUI)
        {
            Press(PointerWorld());
            gestureSelection = Editor.Selected;
        }
        else if (input.PointerHeld && gesture != Gesture.None) Drag(PointerWorld());
        if (input.PointerReleased && gesture != Gesture.None) Release();
        // The wheel over the level zooms; with Shift it sizes the selection, with Alt it turns it, one step a notch.
        if (input.Scroll != 0 && (Shift || Alt) && gesture == Gesture.None && Editor.SelectedRecord != null && !Engine.UIEvents.IsOverUI(input.PointerPosition))
        {
            var notch = MathF.Sign(input.Scroll);
            if (Shift) Do(() => Editor.ScaleBy(new Vector2(notch > 0 ? 1.25f : 0.8f)));
            else Do(() => Editor.Rotate(notch * (Editor.SnapEnabled ? LevelEditor.AngleStep : 5)));
            Editor.EndGesture();
        }
    }

    private void Press(Vector2 world)
    {
        // A click in the level takes the value being typed, as leaving a box does on the desktop; a refused one
        // is dropped with the reason on the message line, since the click may select another item.
        if (!CommitFieldEdit(nothingTypedKeeps: true)) CancelFieldEdit();
        pressScreen = Engine.Input.PointerPosition;
        pressWorld = world;
        if (PenActive)
        {
            gesture = Gesture.Pen;
            penPoints.Clear();
            penPoints.Add(new Vector3(world, 0));
            return;
        }
        if (PlaceTemplate is { } template)
        {
            Do(() => Editor.Place(template, new Vector3(world, 0)));
            PlaceTemplate = null;
            gesture = Gesture.None;
            return;
        }
        if (Gizmo != null && SelectedItem is { } selected && Editor.SelectedRecord is { } r)
        {
            var handle = Gizmo.HandleAt(world);
            if (handle != EditorGizmo.Handle.None)
            {
                startPivot = ItemPlacement.Pivot(r);
                if (handle == EditorGizmo.Handle.Scale)
                {
                    gesture = Gesture.Scale;
                    startScale = Editor.CurrentScale(r);
                    pressToLocal = selected.Transform.WorldToLocal;
                    var local = Vector3.Transform(new Vector3(world, 0), pressToLocal);
                    scaleCorner = new Vector2(local.X, local.Y);
                }
                else
                {
                    gesture = Gesture.Turn;
                    startAngle = ItemPlacement.IsHint(r) ? 0 : ItemPlacement.AngleZ(r.Rotation);
                    pressAngle = AngleOf(world - new Vector2(startPivot.X, startPivot.Y));
                    appliedTurn = 0;
                }
                return;
            }
        }
        var picked = Pick(world);
        Editor.Select(picked);
        if (picked < 0)
        {
            gesture = Gesture.None;
            return;
        }
        gesture = Gesture.Click;
        startPivot = ItemPlacement.Pivot(Editor.Records[picked]);
    }

    private void Drag(Vector2 world)
    {
        // The item a drag took hold of is no longer the selection (Tab, an undo): the drag lets go rather than
        // carry another item to where the first one was going.
        if (gesture != Gesture.Pen && Editor.Selected != gestureSelection)
        {
            gesture = Gesture.None;
            return;
        }
        switch (gesture)
        {
            case Gesture.Pen:
                if (Vector2.Distance(new Vector2(penPoints[^1].X, penPoints[^1].Y), world) >= PenSpacing) penPoints.Add(new Vector3(world, 0));
                break;
            case Gesture.Click when Vector2.Distance(Engine.Input.PointerPosition, pressScreen) >= DragThreshold:
                gesture = Gesture.Move;
                goto case Gesture.Move;
            case Gesture.Move:
                Do(() => Editor.MoveTo(startPivot + new Vector3(world - pressWorld, 0), "drag"));
                break;
            case Gesture.Scale:
                var local = Vector3.Transform(new Vector3(world, 0), pressToLocal);
                var ratio = new Vector2(Ratio(local.X, scaleCorner.X), Ratio(local.Y, scaleCorner.Y));
                if (Shift) ratio = new Vector2((ratio.X + ratio.Y) / 2);
                Do(() => Editor.ScaleTo(startScale * ratio, "scale"));
                break;
            case Gesture.Turn:
                var target = startAngle + AngleOf(world - new Vector2(startPivot.X, startPivot.Y)) - pressAngle;
                if (Editor.SelectedRecord is { } r && ItemPlacement.IsHint(r))
                {
                    var delta = target - appliedTurn;
                    appliedTurn = target;
                    Do(() => Editor.Rotate(delta, "turn"));
                }
                else Do(() => Editor.RotateTo(target, "turn"));
                break;
        }
    }

    private void Release()
    {
        if (gesture == Gesture.Pen)
        {
            var end = new Vector3(PointerWorld(), 0);
            if (Vector3.Distance(penPoints[^1], end) > 0.01f) penPoints.Add(end);
            var points = ItemPlacement.Simplify(penPoints, PenTolerance);
            penPoints.Clear();
            PenActive = false;
            if (Editor.SelectedRecord is { } r && ItemPlacement.IsHint(r)) Do(() => Editor.SetHintPoints(points));
            else Do(() => Editor.PlaceHint(points));
        }
        gesture = Gesture.None;
        Editor.EndGesture();
    }

    /// <summary>The record whose item box holds the point; of several, the smallest box (a glass before the block it stands on).</summary>
    private int Pick(Vector2 world)
    {
        if (View == null) return -1;
        var best = -1;
        var bestArea = float.MaxValue;
        for (var i = View.Items.Count - 1; i >= 0; i--)
        {
            // The metadata has nothing to see; the palette's Metadata button selects it.
            if (View.Items[i] is not { } item || item is Metadata || !ItemBounds.Contains(item.SceneObject, world)) continue;
            var (min, max) = ItemBounds.LocalBox(item.SceneObject);
            var s = item.Transform.LossyScale;
            var area = MathF.Abs((max.X - min.X) * s.X * (max.Y - min.Y) * s.Y);
            if (area < bestArea) (best, bestArea) = (i, area);
        }
        return best;
    }

    private static float Ratio(float now, float start) => MathF.Abs(start) < 1e-3f ? 1 : now / start;

    private static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180 / MathF.PI;
}
