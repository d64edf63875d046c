using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// A red retro toaster drawn from shapes, its base centre at the object's origin: a rounded body with a chrome band,
/// a dark slot on top, a lever on its side and two feet; and the slice of bread that stands in the slot.
/// </summary>
public static class ToasterArt
{
    /// <summary>Body width and height.</summary>
    public static readonly Vector2 BodySize = new(1.5f, 1.05f);

    /// <summary>Width of the slot and how deep it reaches from the top.</summary>
    public const float SlotWidth = 0.5f;
    public const float SlotDepth = 0.55f;

    /// <summary>The bread slice: width and height.</summary>
    public static readonly Vector2 BreadSize = new(0.42f, 0.82f);

    private static readonly Color Red = Color.FromHex("#E8473F");
    private static readonly Color RedDark = Color.FromHex("#A82E2A");
    private static readonly Color RedLight = Color.FromHex("#FF7A6E");
    private static readonly Color Chrome = Color.FromHex("#C9D3DA");
    private static readonly Color ChromeDark = Color.FromHex("#7D8A93");
    private static readonly Color Slot = Color.FromHex("#3B2A2A");
    private static readonly Color Crust = Color.FromHex("#B9722F");
    private static readonly Color CrustDark = Color.FromHex("#8A4F1C");
    private static readonly Color Crumb = Color.FromHex("#F6D79A");
    private static readonly Color CrumbLight = Color.FromHex("#FFE9BF");

    public const int BodyOrder = 8;
    public const int BreadOrder = 7;

    public static void Build(SceneObject parent)
    {
        var art = parent.CreateChild("Toaster Art");
        var h = BodySize.Y;
        // Feet, then the body with its lip, the chrome band, a highlight, the slot and the lever.
        TapArt.Rect(art, new Vector2(-0.5f, 0.04f), new Vector2(0.26f, 0.1f), ChromeDark, 0.04f, BodyOrder);
        TapArt.Rect(art, new Vector2(0.5f, 0.04f), new Vector2(0.26f, 0.1f), ChromeDark, 0.04f, BodyOrder);
        TapArt.Rect(art, new Vector2(0, 0.06f + h / 2), BodySize + new Vector2(0.08f), RedDark, 0.3f, BodyOrder);
        TapArt.Rect(art, new Vector2(0, 0.06f + h / 2), BodySize, Red, 0.26f, BodyOrder + 1);
        TapArt.Rect(art, new Vector2(0, 0.36f), new Vector2(BodySize.X, 0.16f), Chrome, 0.02f, BodyOrder + 2);
        TapArt.Rect(art, new Vector2(0, 0.31f), new Vector2(BodySize.X, 0.04f), ChromeDark, 0.01f, BodyOrder + 3);
        TapArt.Rect(art, new Vector2(-0.5f, 0.06f + h * 0.72f), new Vector2(0.12f, h * 0.36f), RedLight, 0.06f, BodyOrder + 2);
        TapArt.Rect(art, new Vector2(0, 0.06f + h - 0.06f), new Vector2(SlotWidth + 0.1f, 0.14f), Slot, 0.06f, BodyOrder + 2);
        TapArt.Rect(art, new Vector2(BodySize.X / 2 + 0.08f, 0.62f), new Vector2(0.12f, 0.34f), ChromeDark, 0.04f, BodyOrder);
        TapArt.Rect(art, new Vector2(BodySize.X / 2 + 0.16f, 0.76f), new Vector2(0.24f, 0.12f), Slot, 0.05f, BodyOrder + 1);
        // A little dial on the front.
        var dial = art.CreateChild("Dial");
        dial.Transform.LocalPosition = new Vector3(0.42f, 0.68f, 0);
        dial.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ellipse;
            s.Size = new Vector2(0.2f, 0.2f);
            s.FillColor = Chrome;
            s.OutlineWidth = 0.03f;
            s.OutlineColor = ChromeDark;
            s.SortingOrder = BodyOrder + 2;
        });
    }

    /// <summary>A slice of toast centred on <paramref name="bread"/>'s origin: crust, crumb and a few holes.</summary>
    public static void BuildBread(SceneObject bread)
    {
        var art = bread.CreateChild("Bread Art");
        var w = BreadSize.X;
        var hgt = BreadSize.Y;
        // The body with a rounded crown, as two shapes each for the crust and the crumb.
        TapArt.Rect(art, new Vector2(0, -0.08f), new Vector2(w, hgt - 0.16f), CrustDark, 0.06f, BreadOrder);
        Crown(art, new Vector2(0, hgt / 2 - 0.2f), new Vector2(w * 0.62f, 0.22f), CrustDark, BreadOrder);
        TapArt.Rect(art, new Vector2(0, -0.08f), new Vector2(w - 0.08f, hgt - 0.22f), Crust, 0.05f, BreadOrder);
        Crown(art, new Vector2(0, hgt / 2 - 0.2f), new Vector2(w * 0.56f, 0.19f), Crust, BreadOrder);
        TapArt.Rect(art, new Vector2(0, -0.08f), new Vector2(w - 0.16f, hgt - 0.3f), Crumb, 0.04f, BreadOrder);
        Crown(art, new Vector2(0, hgt / 2 - 0.22f), new Vector2(w * 0.48f, 0.14f), Crumb, BreadOrder);
        foreach (var (x, y) in new[] { (-0.06f, 0.1f), (0.07f, -0.12f), (-0.05f, -0.25f) })
        {
            var hole = art.CreateChild("Hole");
            hole.Transform.LocalPosition = new Vector3(x, y, 0);
            hole.AddComponent<ShapeRenderer>(s =>
            {
                s.Shape = ShapeKind.Ellipse;
                s.Size = new Vector2(0.06f, 0.045f);
                s.FillColor = CrumbLight;
                s.SortingOrder = BreadOrder;
            });
        }
    }

    private static void Crown(SceneObject parent, Vector2 center, Vector2 radii, Color color, int order)
    {
        var o = parent.CreateChild("Crown");
        o.Transform.LocalPosition = new Vector3(center, 0);
        o.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ellipse;
            s.Size = radii * 2;
            s.FillColor = color;
            s.SortingOrder = order;
        });
    }
}
