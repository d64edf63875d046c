using System.Numerics;
using Water.Engine.Core;
using Water.Foundation;

namespace Water;

public sealed partial class DrawController
{
    /// <summary>
    /// The per-frame step. With <paramref name="forceEnd"/> the open stroke ends in this frame as if the finger had
    /// lifted.
    /// </summary>
    public void UpdateDrawings(bool forceEnd)
    {
        if (Engine.Input.PointerPressed) pressBeganOverUi = IsPointerOverUIElement();
        if (drawCount >= MaxDrawCount) return;
        if (CurrentDrawMode == DrawMode.Disabled)
        {
            IsDrawing = false;
            return;
        }
        var input = Engine.Input;
        var p = PointerWorldPosition();
        IsDrawing = false;
        // The window changed size under a stroke (resized, maximised, full screen): the level moved under the pointer,
        // and going on would join the stroke's end to a place the pen never passed. The stroke is dropped, as an undo
        // drops it, and the next starts once the button has been lifted.
        if (CurrentLine == null) strokeScreenVersion = Engine.Screen.Version;
        else if (Engine.Screen.Version != strokeScreenVersion)
        {
            CancelStroke();
            return;
        }
        // After an undo of the stroke being drawn, the finger must lift before the next stroke starts.
        if (waitForRelease)
        {
            if (input.PointerHeld) return;
            waitForRelease = false;
        }

        if (input.PointerHeld)
        {
            if (!pressBeganOverUi && !IsPointerOverUIElement())
            {
                if (CurrentLine == null) TryStartStroke(p);
                if (CurrentLine != null) FindTouchedHint(p);
                DrivePencil(p);
            }
            lastPosition = p;
            IsDrawing = true;
        }
        else Pencil?.StopAnimate();

        // Runs whether the finger is over UI or not, so a stroke keeps growing across a button.
        if (CurrentLine != null && Vector3.Distance(p, lastValidPosition) > LineSegmentLength)
        {
            AddNewLinePoint(p);
            lastValidPosition = p;
            linesBounds = linesBounds.Encapsulate(p);
        }

        if (input.PointerReleased || forceEnd)
        {
            if (CurrentLine != null) EndStroke();
            Pencil?.Hide();
        }
    }

    /// <summary>
    /// The step test: extends the stroke to <paramref name="v"/> (on the plane) unless a circle of the stroke's width
    /// swept there meets a solid that is not a piece of a line.
    /// </summary>
    public void AddNewLinePoint(Vector3 v)
    {
        if (LineRenderer == null || LineRenderer.PointCount == 0 || CurrentLine == null) return;
        var a = LineRenderer.GetPoint(LineRenderer.PointCount - 1);
        var t = new Vector3(v.X, v.Y, 0);
        var d = t - a;
        var length = d.Length();
        var direction = length > 0.00001f ? d / length : Vector3.Zero;
        var count = Engine.Physics.CircleCast(new Vector2(a.X, a.Y), LineRenderer.Width * 0.5f, new Vector2(direction.X, direction.Y),
            length, DrawingMask, drawRaycastHit);

        var allowed = CurrentDrawMode == DrawMode.Enabled;
        for (var i = 0; allowed && i < count; i++)
            if (drawRaycastHit[i].Collider is { } collider && collider.SceneObject.GetComponent<Segment>() == null) allowed = false;

        if (allowed)
        {
            InvalidLineRenderer?.ClearPoints();
            LineRenderer.AddPoint(t);
            CurrentLine.AddSegment(LineRenderer, LineRenderer.PointCount - 2);
            return;
        }
        if (InvalidLineRenderer != null)
        {
            InvalidLineRenderer.SetPointCount(2);
            InvalidLineRenderer.SetPoint(0, a);
            InvalidLineRenderer.SetPoint(1, t);
        }
        // A stroke that has not grown yet follows the finger until a step gets through.
        if (LineRenderer.PointCount == 1) LineRenderer.SetPoint(0, t);
    }

    /// <summary>Whether <paramref name="p"/> lies inside a no-draw area (a "Default" 2D area), where no stroke starts: a point test.</summary>
    public bool IsNoDrawAt(Vector3 p) => Engine.Physics.Raycast2D(new Vector2(p.X, p.Y), Vector2.Zero, 0, 1 << Layers.Default).IsHit;

    private void TryStartStroke(Vector3 p)
    {
        if (IsNoDrawAt(p)) return;
        if (LineTemplate == null || LineRenderer == null) return;
        var line = Spawner.Default(Engine)?.Spawn<Line>(LineTemplate.PoolId);
        if (line == null) return;

        linesBounds = new StrokeBounds(p, Vector3.Zero);
        line.SceneObject.SetActive(true);
        line.Initialize();
        if (line.Rigidbody != null)
        {
            line.Rigidbody.IsKinematic = true;
            line.Rigidbody.DetectCollisions = false;
        }
        if (line.LineRenderer != null)
        {
            line.LineRenderer.StartColor = InkColor;
            line.LineRenderer.EndColor = InkColor;
        }
        lines.Add(line);
        CurrentLine = line;

        LineRenderer.SetPointCount(1);
        LineRenderer.SetPoint(0, p);
        lastPosition = lastValidPosition = p;
        linesBounds = linesBounds.Encapsulate(p);
        onDrawBegin.Invoke();
    }

    /// <summary>Remembers the hint whose touch area the pointer crossed since the last frame (a point test on the first).</summary>
    private void FindTouchedHint(Vector3 p)
    {
        var from = new Vector2(p.X, p.Y);
        var back = new Vector2(lastPosition.X - p.X, lastPosition.Y - p.Y);
        var hit = Engine.Physics.Raycast2D(from, back, Vector3.Distance(p, lastPosition), hintMask);
        if (hit.Collider != null) intersectingHint = hit.Collider.SceneObject.GetComponent<Hint>();
    }

    private void DrivePencil(Vector3 p)
    {
        if (Pencil == null) return;
        Pencil.Show(p);
        var moved = Vector3.Distance(p, lastPosition);
        Pencil.Animate(moved);
        if (!(moved > float.Epsilon)) Pencil.FadeSfxOut();
        else if (!IsSfxMuted) Pencil.FadeSfxIn();
    }

    private void EndStroke()
    {
        var line = CurrentLine!;
        var c = linesBounds.Center;
        line.Transform.Position = c;
        var n = Math.Min(LineRenderer?.PointCount ?? 0, MaxLinePoints);
        for (var i = 0; i < n; i++) linePoints[i] = LineRenderer!.GetPoint(i);

        bool success;
        if (n < 2)
        {
            Spawner.Default(Engine)?.Unspawn(line.SceneObject);
            success = false;
        }
        else
        {
            // The body's origin moves to the box centre; points and pieces shift back so the stroke stays where it was drawn.
            if (line.LineRenderer is { } renderer)
            {
                renderer.SetPointCount(n);
                for (var i = 0; i < n; i++) renderer.SetPoint(i, linePoints[i] - c);
            }
            foreach (var segment in line.Segments)
            {
                segment.SetCollidersEnabled(true);
                segment.Transform.Position -= c;
            }
            if (line.Rigidbody != null)
            {
                line.Rigidbody.IsKinematic = false;
                line.Rigidbody.DetectCollisions = true;
            }
            line.UpdateMass();
            drawCount++;
            onDrawCountChanged.Invoke(drawCount);
            onDrawIntersecting.Invoke(intersectingHint, line, linesBounds);
            success = true;
        }
        intersectingHint = null;
        if (drawCount >= MaxDrawCount) onDrawEnded.Invoke(success);
        LineRenderer?.ClearPoints();
        InvalidLineRenderer?.ClearPoints();
        CurrentLine = null;
        // Last, once the stroke is closed: what starts the water sees the line in its final shape.
        if (success) onLineFinished.Invoke(line);
    }
}
