using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>Small shortcuts for the screens' builders: elements pinned to their parent's centre, rounded panels, pictures and labels.</summary>
internal static class UiParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An empty element centred on <paramref name="position"/> from the parent's centre.</summary>
    public static SceneObject Element(GameEngine engine, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var o = engine.CreateUIObject(name, parent);
        o.RectTransform!.Anchor(Centre, position, size);
        return o;
    }

    /// <summary>An element filling its parent.</summary>
    public static SceneObject Fill(GameEngine engine, Transform parent, string name)
    {
        var o = engine.CreateUIObject(name, parent);
        o.RectTransform!.Stretch();
        return o;
    }

    /// <summary>
    /// The place of a window's card: the usable part of the screen (clear of the banner's strip) and in it an element
    /// that shrinks the card to fit (<see cref="PanelFit"/>; hand it the card once it is built).
    /// </summary>
    public static PanelFit CardArea(GameEngine engine, Transform windowRoot)
    {
        var safe = Fill(engine, windowRoot, "Safe Area");
        safe.AddComponent<SafeArea>();
        return Fill(engine, safe.Transform, "Card Fit").AddComponent<PanelFit>();
    }

    /// <summary>Adds a rounded panel to <paramref name="o"/>; it catches the pointer only when <paramref name="raycast"/>.</summary>
    public static Image Rounded(SceneObject o, Color color, float radius, float outline = 0, Color? outlineColor = null, bool raycast = false) =>
        o.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = radius;
            i.Color = color;
            i.OutlineWidth = outline;
            i.OutlineColor = outlineColor ?? Color.White;
            i.RaycastTarget = raycast;
        });

    /// <summary>
    /// A pill on a darker lip: <paramref name="o"/> (already placed) gets the lip, and a face child standing
    /// <paramref name="lip"/> units above it gets <paramref name="color"/> (outlined in white when
    /// <paramref name="outline"/> is above 0). Both catch the pointer; the face is returned for a button's tint.
    /// </summary>
    public static Image LippedPill(GameEngine engine, SceneObject o, Color color, float lipShade, float lip, float outline = 0)
    {
        var height = o.RectTransform!.SizeDelta.Y;
        Rounded(o, HudBuilder.Darker(color, lipShade), height / 2, raycast: true);
        var face = Fill(engine, o.Transform, "Face");
        face.RectTransform!.SizeDelta = new Vector2(0, -2 * lip);
        face.RectTransform.AnchoredPosition = new Vector2(0, lip);
        return Rounded(face, color, height / 2 - lip, outline, Color.White, raycast: true);
    }

    public static Image Picture(GameEngine engine, Transform parent, string name, Texture texture, Vector2 position, Vector2 size)
    {
        var o = Element(engine, parent, name, position, size);
        return o.AddComponent<Image>(i =>
        {
            i.Texture = texture;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A label filling <paramref name="parent"/>, with a soft shadow when <paramref name="shadow"/> is given.</summary>
    public static Label Text(GameEngine engine, Transform parent, string text, float size, Color color, Color? shadow = null)
    {
        var o = Fill(engine, parent, "Text");
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.ShadowColor = shadow;
            l.ShrinkToFit = true;
            l.RaycastTarget = false;
        });
    }

    /// <summary>A label filling <paramref name="parent"/> that shows the text entry <paramref name="id"/> (see <see cref="Localize"/>).</summary>
    public static Label LocalText(GameEngine engine, Transform parent, string id, float size, Color color, Color? shadow = null)
    {
        var label = Text(engine, parent, "", size, color, shadow);
        Localize(label, id);
        return label;
    }

    /// <summary>The text binding of <paramref name="label"/>; one to <paramref name="id"/> is added first when it has none (see <see cref="Localize"/>).</summary>
    public static LocalizedText LocalizedOf(Label label, string id) => label.GetComponent<LocalizedText>() ?? Localize(label, id);

    /// <summary>
    /// Binds <paramref name="label"/> to the text entry <paramref name="id"/> and writes it at once in the language
    /// in force, so the label has its text even while it waits inactive; the shipped table is loaded when none is.
    /// </summary>
    public static LocalizedText Localize(Label label, string id)
    {
        GameTexts.Ensure(label.Engine);
        var text = label.SceneObject.AddComponent<LocalizedText>(t =>
        {
            t.Text = label;
            t.ID = id;
        });
        text.Refresh();
        return text;
    }
}
