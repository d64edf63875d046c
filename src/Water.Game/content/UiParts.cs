using System.Numerics;
using Water.Engine;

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
}
