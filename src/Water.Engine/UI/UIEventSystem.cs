using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.UI;

/// <summary>
/// Routes the primary pointer to UI handlers each frame, before the components' updates: a press goes to the
/// nearest handler at or above the topmost element hit; a click needs the release over the same handler. Also the
/// hit test others ask: which elements lie under a screen point, topmost first.
/// </summary>
public sealed class UIEventSystem
{
    private readonly GameEngine engine;
    private readonly List<RaycastResult> hits = new();
    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData data = new();
    private Component? pressed;
    private long laidOutFrame = -1;
    private Vector2 hoverPosition = new(float.NaN);
    private long hoverFrame = long.MinValue;

    /// <summary>Frames after which the cursor is looked up again under a pointer that has not moved (a window may have popped in under it).</summary>
    private const int HoverRecheckFrames = 10;

    internal UIEventSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Goes up whenever a rect transform's size, pivot or parent changes: what the canvases' layout walk depends on.</summary>
    internal long LayoutVersion { get; private set; }

    internal void LayoutChanged() => LayoutVersion++;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the elements under the point, topmost first.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        // The frame's pointer pass has laid the canvases out already; only a hit test outside a frame needs it.
        GatherCanvases(layout: laidOutFrame != engine.Time.FrameCount);
        // Higher sorting orders draw later, so they come first; within a canvas, later draws are on top.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var start = results.Count;
            canvases[i].Raycast(screen, results);
            results.Reverse(start, results.Count - start);
        }
    }

    /// <summary>True when an element on <paramref name="layer"/> (the "UI" layer by default) lies under the point.</summary>
    public bool IsOverUI(Vector2 screen, int layer = Layers.UI)
    {
        Raycast(screen, hits);
        foreach (var h in hits)
            if (h.Layer == layer) return true;
        return false;
    }

    private void GatherCanvases(bool layout)
    {
        canvases.Clear();
        var passes = engine.Rendering.ScreenPasses;
        for (var i = 0; i < passes.Count; i++)
            if (passes[i] is Canvas { IsActiveAndEnabled: true } c) canvases.Add(c);
        canvases.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        if (!layout) return;
        for (var i = 0; i < canvases.Count; i++) canvases[i].UpdateLayout();
        laidOutFrame = engine.Time.FrameCount;
    }

    internal void Process()
    {
        // Layout first, so this frame's updates see the elements placed for the current screen size.
        GatherCanvases(layout: true);
        var input = engine.Input;
        if (!input.PointerPressed && !input.PointerHeld && !input.PointerReleased && pressed == null)
        {
            input.PointerOverUI = false;
            Hover(input.PointerPosition);
            return;
        }
        Raycast(input.PointerPosition, hits);
        SetCursor(input.PointerPosition);
        input.PointerOverUI = false;
        foreach (var h in hits)
            if (h.Layer == Layers.UI) { input.PointerOverUI = true; break; }

        data.Delta = input.PointerDelta;
        data.Position = input.PointerPosition;
        data.Used = false;

        if (input.PointerPressed)
        {
            data.PressPosition = input.PointerPosition;
            data.PressedObject = hits.Count > 0 ? hits[0].SceneObject : null;
            pressed = data.PressedObject == null ? null : FindHandler(data.PressedObject);
            Call(pressed, static (h, d) => (h as IPointerDownHandler)?.OnPointerDown(d));
        }
        else if (input.PointerHeld && pressed != null && input.PointerDelta != Vector2.Zero)
        {
            Call(pressed, static (h, d) => (h as IDragHandler)?.OnDrag(d));
        }

        if (input.PointerReleased && pressed != null)
        {
            var target = pressed;
            pressed = null;
            Call(target, static (h, d) => (h as IPointerUpHandler)?.OnPointerUp(d));
            var over = hits.Count > 0 ? FindHandler(hits[0].SceneObject) : null;
            if (over == target) Call(target, static (h, d) => (h as IPointerClickHandler)?.OnPointerClick(d));
        }
    }

    /// <summary>Looks the cursor up under a resting pointer when it has moved, and now and then while it stays put.</summary>
    private void Hover(Vector2 position)
    {
        var frame = engine.Time.FrameCount;
        if (position == hoverPosition && frame - hoverFrame < HoverRecheckFrames) return;
        Raycast(position, hits);
        SetCursor(position);
    }

    /// <summary>The hand over a control that would take a click (the handler of the topmost element hit, if it reacts), else the arrow.</summary>
    private void SetCursor(Vector2 position)
    {
        hoverPosition = position;
        hoverFrame = engine.Time.FrameCount;
        var handler = hits.Count > 0 ? FindHandler(hits[0].SceneObject) : null;
        engine.Screen.Cursor = handler is Selectable s && s.IsInteractable() ? Input.PointerCursor.Hand : Input.PointerCursor.Arrow;
    }

    private void Call(Component? handler, Action<Component, PointerEventData> call)
    {
        if (handler == null || handler.IsDestroyed) return;
        try { call(handler, data); }
        catch (Exception e) { engine.Log.Exception(e, handler); }
    }

    /// <summary>The first component at or above <paramref name="o"/> that takes pointer events.</summary>
    private static Component? FindHandler(SceneObject o)
    {
        for (var s = o; s != null; s = s.Parent)
            foreach (var c in s.Components)
                if (c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler or IDragHandler && c.IsActiveAndEnabled)
                    return c;
        return null;
    }
}
