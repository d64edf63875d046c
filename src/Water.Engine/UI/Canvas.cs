using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Engine.UI;

/// <summary>
/// A screen-space UI root. Its element is sized to the screen divided by a scale factor taken from a reference
/// resolution, so layouts made for 1080 × 1920 fit any window: by default the whole reference area fits inside
/// the screen (the smaller of the two ratios), or the width, the height or a blend of both is matched.
/// Canvas units map to screen pixels through its transform. Children draw in hierarchy order, later siblings on top.
/// </summary>
public sealed class Canvas : Component, IScreenPass
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>
    /// <see cref="CanvasScaleMode.Expand"/> (the default) keeps the whole reference area on screen, as a camera
    /// fitting a rectangle of the world does, so a layout stays where it was over the world in a wide window too.
    /// </summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.Match"/>: 0 fits the width, 1 the height, in between a logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder { get; set; }

    public float ScaleFactor { get; private set; } = 1;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    public RectTransform RectTransform =>
        SceneObject.RectTransform ?? throw new InvalidOperationException("A canvas needs a UI object (CreateUIObject).");

    private long laidOutVersion = -1;

    // Laid out at once, not only at its first draw: whatever is placed on it by screen position before then (a burst
    // of icons over another canvas's button) must land where it was placed.
    protected override void OnCreate()
    {
        if (SceneObject.RectTransform != null) UpdateLayout();
    }

    /// <summary>
    /// Sizes the canvas to the screen and lays its elements out again, when a size, pivot or parent of a rect
    /// transform (or the screen) has changed since the last time: otherwise every element is still in place.
    /// </summary>
    public void UpdateLayout()
    {
        var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        ScaleFactor = ScaleFor(screen);
        var rt = RectTransform;
        rt.SetRootSize(screen / ScaleFactor);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        var position = new Vector3(screen / 2f, 0);
        if (rt.LocalPosition != position) rt.LocalPosition = position;
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        var version = Engine.UIEvents.LayoutVersion;
        if (version == laidOutVersion) return;
        rt.Relayout();
        laidOutVersion = version;
    }

    private float ScaleFor(Vector2 screen)
    {
        var ratio = screen / ReferenceResolution;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(ratio.X, ratio.Y);
        var logW = MathF.Log2(ratio.X);
        var logH = MathF.Log2(ratio.Y);
        return MathF.Pow(2, logW + (logH - logW) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    void IScreenPass.DrawScreen(IRenderBackend backend, float pixelScale)
    {
        UpdateLayout();
        backend.BeginPass(null, null, Matrix4x4.CreateScale(pixelScale, pixelScale, 1), pixelScale);
        var index = 0;
        Draw(backend, SceneObject, 1f, ref index);
        backend.EndPass();
    }

    private void Draw(IRenderBackend backend, SceneObject o, float alpha, ref int index)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0) return;

        var rt = o.RectTransform;
        foreach (var c in o.Components)
        {
            if (c is not Graphic g || !g.IsActiveAndEnabled || rt == null) continue;
            var selectable = o.GetComponent<Selectable>();
            if (selectable != null && selectable.TargetGraphic == g)
            {
                selectable.RefreshState();
                g.StateTint = selectable.CurrentTint;
            }
            else g.StateTint = Color.White;
            backend.SetTransform(o.Transform.LocalToWorld);
            try { g.CallDraw(backend, rt.Rect, alpha); }
            catch (Exception e) { Engine.Log.Exception(e, g); }
            index++;
        }

        var masked = rt != null && o.GetComponent<RectMask>() is { Enabled: true };
        if (masked)
        {
            backend.SetTransform(o.Transform.LocalToWorld);
            backend.PushClip(rt!.Rect.Min, rt.Rect.Max);
        }
        foreach (var child in o.Transform.Children) Draw(backend, child.SceneObject, alpha, ref index);
        if (masked) backend.PopClip();
    }

    /// <summary>Adds the raycast targets under <paramref name="screen"/> to <paramref name="results"/> in draw order (bottom first).</summary>
    internal void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        var index = 0;
        Hit(SceneObject, screen, results, ref index);
    }

    private void Hit(SceneObject o, Vector2 screen, List<RaycastResult> results, ref int index)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false }) return;
        var rt = o.RectTransform;
        var inside = rt != null && rt.ContainsWorldPoint(screen);
        foreach (var c in o.Components)
        {
            if (c is not Graphic g || !g.IsActiveAndEnabled || rt == null) continue;
            if (g.RaycastTarget && inside) results.Add(new RaycastResult(g, this, index));
            index++;
        }
        if (!inside && o.GetComponent<RectMask>() is { Enabled: true }) return;
        foreach (var child in o.Transform.Children) Hit(child.SceneObject, screen, results, ref index);
    }
}

/// <summary>How a canvas scales its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area fits inside the screen.</summary>
    Expand,

    /// <summary>The width, the height or a blend of both, by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    Match,
}
