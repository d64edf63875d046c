using System.Numerics;
using Water.Engine.Input;

namespace Water.Editor;

public sealed partial class EditorController
{
    /// <summary>How far the view zooms out and in, as a multiple of the view that fits the level.</summary>
    public const float MinZoom = 0.4f;
    public const float MaxZoom = 8;

    /// <summary>One wheel notch, or one Ctrl+= / Ctrl+-, zooms by this factor.</summary>
    public const float ZoomStep = 1.25f;

    private bool panning;
    private float pixelsPerUnit = 1;

    // The world rectangle the sky was last stretched over.
    private (Vector2 Min, Vector2 Max) skyCovers;

    /// <summary>The view's zoom: 1 fits the level between the panels. The view is the editor's, never the level's.</summary>
    public float Zoom { get; private set; } = 1;

    /// <summary>The level point in the middle of the free region between the panels.</summary>
    public Vector2 ViewCentre { get; private set; }

    /// <summary>A pan is under way (Space or the middle button held while dragging).</summary>
    public bool IsPanning => panning;

    /// <summary>Zooms by <paramref name="factor"/> keeping the level point under screen point <paramref name="about"/> where it is.</summary>
    public void ZoomBy(float factor, Vector2 about)
    {
        var before = ScreenToWorld(about);
        Zoom = Math.Clamp(Zoom * factor, MinZoom, MaxZoom);
        FitCamera();
        ViewCentre += before - ScreenToWorld(about);
        ClampView();
        FitCamera();
        needsRefresh = true;
    }

    /// <summary>The level fills the view again (Home, Ctrl+0, the zoom button).</summary>
    public void FitView()
    {
        Zoom = 1;
        ViewCentre = Vector2.Zero;
        FitCamera();
        needsRefresh = true;
    }

    /// <summary>Space+drag or a middle-button drag moves the view; the wheel and Ctrl+= / Ctrl+- zoom. True when the view took the pointer.</summary>
    private bool HandleView()
    {
        var input = Engine.Input;
        var spaceDrag = input.IsKeyHeld(Key.Space) && input.PointerHeld;
        if (!panning && ((input.PointerPressed && input.IsKeyHeld(Key.Space) && !input.PointerOverUI) || (input.MiddlePressed && !Engine.UIEvents.IsOverUI(input.PointerPosition))))
        {
            panning = true;
            // A drag under way lets go where it was: the view moves, not the item; a stroke being drawn is dropped.
            if (gesture == Gesture.Pen)
            {
                penPoints.Clear();
                gesture = Gesture.None;
                Editor.EndGesture();
            }
            else if (gesture != Gesture.None) Release();
            return true;
        }
        if (panning)
        {
            if (!spaceDrag && !input.MiddleHeld)
            {
                panning = false;
                return true;
            }
            if (input.PointerDelta != Vector2.Zero && pixelsPerUnit > 0)
            {
                ViewCentre -= input.PointerDelta / pixelsPerUnit;
                ClampView();
                FitCamera();
            }
            return true;
        }
        if (input.Scroll != 0 && !Shift && !Alt && gesture == Gesture.None && !Engine.UIEvents.IsOverUI(input.PointerPosition))
        {
            ZoomBy(MathF.Pow(ZoomStep, MathF.Sign(input.Scroll)), input.PointerPosition);
            return false;
        }
        return false;
    }

    /// <summary>Ctrl+= and Ctrl+- zoom about the middle of the free region; Ctrl+0 fits.</summary>
    private void ZoomKeys()
    {
        if (Pressed(Key.Digit0)) FitView();
        else if (Pressed(Key.Equal) || Pressed(Key.Minus)) ZoomBy(Pressed(Key.Equal) ? ZoomStep : 1 / ZoomStep, RegionCentre());
    }

    /// <summary>
    /// The view's middle stays over the level's view or its items, with half a view to spare, so no pan loses the
    /// level however far it goes.
    /// </summary>
    private void ClampView()
    {
        var half = EditorCamera.ViewSize / 2;
        var (min, max) = (-half, half);
        foreach (var r in Editor.Records)
        {
            var p = ItemPlacement.Pivot(r);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        ViewCentre = Vector2.Clamp(ViewCentre, min - half, max + half);
    }

    /// <summary>How near (pixels) the panels' edges an item moved by the keys may come before the view follows it.</summary>
    public const float FollowMargin = 48;

    /// <summary>The view follows the selection moved by the keys when its pivot would leave the free region.</summary>
    private void KeepSelectionInView()
    {
        if (Camera == null || Panels == null || Editor.SelectedRecord is not { } r) return;
        var pivot = ItemPlacement.Pivot(r);
        var s = Camera.WorldToScreenPoint(pivot);
        var i = Panels.InsetPixels;
        var min = new Vector2(i.X, i.W) + new Vector2(FollowMargin);
        var max = new Vector2(Engine.Screen.Width - i.Y, Engine.Screen.Height - i.Z) - new Vector2(FollowMargin);
        if (min.X >= max.X || min.Y >= max.Y) return;
        var screen = new Vector2(s.X, s.Y);
        var inside = Vector2.Clamp(screen, min, max);
        if (inside == screen || pixelsPerUnit <= 0) return;
        ViewCentre += (screen - inside) / pixelsPerUnit;
        ClampView();
        FitCamera();
    }

    private Vector2 RegionCentre()
    {
        if (Panels == null) return new Vector2(Engine.Screen.Width, Engine.Screen.Height) / 2;
        var i = Panels.InsetPixels;
        return new Vector2((i.X + Engine.Screen.Width - i.Y) / 2, (i.W + Engine.Screen.Height - i.Z) / 2);
    }

    private Vector2 ScreenToWorld(Vector2 screen)
    {
        if (Camera == null) return Vector2.Zero;
        var p = Camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }

    private void FitCamera()
    {
        if (Camera == null || Panels == null) return;
        Panels.Canvas.UpdateLayout();
        pixelsPerUnit = EditorCamera.Fit(Camera, Panels.InsetPixels, new Vector2(Engine.Screen.Width, Engine.Screen.Height), Zoom, ViewCentre);
        Grid?.FitTo(pixelsPerUnit, Zoom);
        Gizmo?.FitTo(Zoom);
        if (Backdrop == null) return;
        var (a, b) = (ScreenToWorld(Vector2.Zero), ScreenToWorld(new Vector2(Engine.Screen.Width, Engine.Screen.Height)));
        var shown = (Vector2.Min(a, b), Vector2.Max(a, b));
        if (shown == skyCovers) return;
        skyCovers = shown;
        Water.Backdrop.Cover(Backdrop, shown.Item1, shown.Item2);
    }
}
