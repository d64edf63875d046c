/*
 * Turns a pointer position into a number within a range and mirrors it onto two optional rects.
 * Press and drag both pass through SetFromPointer, NormalizedValue and Value into Set, which
 * clamps, stores, moves the visuals and only then notifies.
 */
using System.Numerics;
using Water.Engine.Events;

namespace Water.Engine.UI;

/// <summary>
/// A horizontal control for a value between <see cref="MinValue"/> and <see cref="MaxValue"/>: pressing or dragging
/// along its rectangle sets the value; the fill's width and the handle's position follow it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Centred on the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public ISceneEvent<float> OnValueChanged => onValueChanged;

    private readonly SceneEvent<float> onValueChanged = new();

    public float Value
    {
        get => value;
        // Here value is the incoming argument, which hides the field that the getter reads.
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero; 15 between 10 and 20 gives 0.5.
        get => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // The limits are ordered first because Math.Clamp throws when min exceeds max; a range
        // from 10 down to 0 works.
        v = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != value;
        value = v;
        // Runs even for an unchanged value, so setting it again picks up new limits or newly
        // assigned rects.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable()) SetFromPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable()) SetFromPointer(data.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = SceneObject.RectTransform;
        if (rt == null) return;
        var local = Vector3.Transform(new Vector3(screen, 0), rt.WorldToLocal);
        var r = rt.Rect;
        // Rect.X is minus pivot times width: at width 200 and pivot 0.5, local X 50 gives (50 +
        // 100) / 200 = 0.75.
        NormalizedValue = r.Width <= 0 ? 0 : (local.X - r.X) / r.Width;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(t, 1);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            // Both anchors share one X, so the handle keeps its SizeDelta width while its pivot
            // sits on the value.
            HandleRect.AnchorMin = new Vector2(t, 0);
            HandleRect.AnchorMax = new Vector2(t, 1);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }
}
