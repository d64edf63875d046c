/*
 * Builds the bottle as flat rounded rectangles under one child object, each made by TapArt.Rect.
 * Positions derive from BodySize and NeckSize with y measured up from the base, and sorting orders
 * from SortingOrder to SortingOrder + 5 decide what covers what.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>A water bottle drawn from shapes, standing on its base at the origin: a rounded body with water inside, a neck, a label and a shine.</summary>
public static class BottleArt
{
    public static readonly Vector2 BodySize = new(0.6f, 1.3f);
    public static readonly Vector2 NeckSize = new(0.26f, 0.4f);

    private static readonly Color GlassEdge = Color.FromHex("#3E8FB8");
    private static readonly Color GlassBody = new(0.82f, 0.94f, 1f, 0.95f);
    private static readonly Color Inside = Color.FromHex("#5CB8F2");
    private static readonly Color Label = Color.FromHex("#FFB347");
    private static readonly Color LabelStripe = Color.FromHex("#F0544F");
    private static readonly Color Shine = new(1f, 1f, 1f, 0.8f);

    public const int SortingOrder = 8;

    public static void Build(SceneObject parent)
    {
        var art = parent.CreateChild("Bottle Art");
        var body = BodySize;
        var neck = NeckSize;
        // The 0.1 added to the size leaves a 0.05 edge around the glass, so the outline reaches
        // down to y = -0.05.
        TapArt.Rect(art, new Vector2(0, body.Y / 2), body + new Vector2(0.1f), GlassEdge, 0.25f, SortingOrder);
        TapArt.Rect(art, new Vector2(0, body.Y + neck.Y / 2), neck + new Vector2(0.1f), GlassEdge, 0.08f, SortingOrder);
        TapArt.Rect(art, new Vector2(0, body.Y / 2), body, GlassBody, 0.2f, SortingOrder + 1);
        // Both panes sort above both outlines, so no outline crosses the glass where neck meets
        // body at y = 1.3.
        TapArt.Rect(art, new Vector2(0, body.Y + neck.Y / 2), neck, GlassBody, 0.06f, SortingOrder + 1);
        TapArt.Rect(art, new Vector2(0, body.Y * 0.36f), new Vector2(body.X - 0.12f, body.Y * 0.62f), Inside, 0.15f, SortingOrder + 2);
        // Spans y 0.545 to 0.885 and so hides the water's top edge, at 0.468 + 0.403 = 0.871.
        TapArt.Rect(art, new Vector2(0, body.Y * 0.55f), new Vector2(body.X + 0.02f, 0.34f), Label, 0.03f, SortingOrder + 3);
        TapArt.Rect(art, new Vector2(0, body.Y * 0.55f), new Vector2(body.X + 0.02f, 0.08f), LabelStripe, 0.02f, SortingOrder + 4);
        TapArt.Rect(art, new Vector2(-body.X * 0.3f, body.Y * 0.6f), new Vector2(0.07f, body.Y * 0.7f), Shine, 0.035f, SortingOrder + 5);
        TapArt.Rect(art, new Vector2(0, body.Y + neck.Y + 0.03f), new Vector2(neck.X + 0.16f, 0.1f), GlassEdge, 0.05f, SortingOrder + 2);
    }
}
