/*
 * Creates the basic interface elements from which the editor's screens are put together. Rect
 * makes a placed, empty element, Panel gives an existing element a rounded background, and Text
 * adds a label filling its parent. Button combines all three and attaches the click handler. Apart
 * from the shared colours nothing is kept here, so callers hold on to what is returned.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Editor;

/// <summary>The editor's UI parts: dark panels, text buttons and labels, placed by anchors.</summary>
internal static class EditorUi
{
    public static readonly Color PanelColor = new(0.11f, 0.13f, 0.19f, 0.94f);
    public static readonly Color ButtonColor = new(0.24f, 0.29f, 0.4f);
    public static readonly Color ActiveColor = new(0.3f, 0.62f, 0.95f);
    public static readonly Color TextColor = new(0.95f, 0.96f, 0.98f);
    public static readonly Color DimText = new(0.68f, 0.72f, 0.8f);
    public static readonly Color ErrorText = new(1f, 0.5f, 0.45f);

    /// <summary>An element with the given anchors, pivot, offset and size beyond the anchors' span.</summary>
    public static SceneObject Rect(GameEngine engine, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var o = engine.CreateUIObject(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        // The offset runs from the anchors to the pivot, with y upwards.
        rt.AnchoredPosition = position;
        return o;
    }

    /// <summary>
    /// A null colour means PanelColor, which as a readonly field cannot itself be a default
    /// parameter value.
    /// </summary>
    public static Image Panel(SceneObject o, Color? color = null) => o.AddComponent<Image>(i =>
    {
        i.Shape = ImageShape.RoundedRectangle;
        i.CornerRadius = 10;
        i.Color = color ?? PanelColor;
    });

    public static Label Text(GameEngine engine, Transform parent, string text, float size, TextAlignment alignment = TextAlignment.Left, Color? color = null)
    {
        var o = engine.CreateUIObject("Text", parent);
        o.RectTransform!.Stretch();
        // Relative to the stretched anchors this makes the label 16 units narrower than its
        // parent: 184 in a button 200 wide.
        o.RectTransform.SizeDelta = new Vector2(-16, 0);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Alignment = alignment;
            l.Color = color ?? TextColor;
            // The given size is thus an upper limit, and longer text, such as a translation, is
            // drawn smaller.
            l.ShrinkToFit = true;
            // Keeps the label from catching clicks meant for the button behind it.
            l.RaycastTarget = false;
        });
    }

    /// <summary>A text button pinned at the top-left of its parent at <paramref name="position"/> (y down from the top).</summary>
    public static (Button Button, Image Face, Label Label) Button(GameEngine engine, Transform parent, string name, string text,
        Vector2 position, Vector2 size, Action onClick, float fontSize = 24)
    {
        // Callers count y downwards, so it is negated: (16, 40) becomes an offset of (16, -40)
        // from the top-left corner.
        var o = Rect(engine, parent, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(position.X, -position.Y), size);
        var face = Panel(o, ButtonColor);
        // Replaces the radius of 10 that Panel has just set.
        face.CornerRadius = 8;
        var label = Text(engine, o.Transform, text, fontSize, TextAlignment.Center);
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return (button, face, label);
    }
}
