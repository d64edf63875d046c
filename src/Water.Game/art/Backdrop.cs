using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>The sky behind every level: a soft vertical gradient, with a few pale bubbles drifting slowly for depth.</summary>
public static class Backdrop
{
    public static readonly Color Top = Color.FromHex("#8ED3F2");
    public static readonly Color Bottom = Color.FromHex("#EAF7FC");

    private const int SortingOrder = -1100;

    public static SceneObject Build(GameEngine engine)
    {
        var o = engine.CreateObject("Backdrop");
        Band(o, new Vector2(0, -20), new Vector2(0, -9), Bottom, Bottom);
        Band(o, new Vector2(0, -9), new Vector2(0, 9), Bottom, Top);
        Band(o, new Vector2(0, 9), new Vector2(0, 20), Top, Top);
        var bubbles = new (float X, float Y, float R, float Alpha)[]
        {
            (-3.6f, 4.6f, 1.3f, 0.16f), (3.9f, 2.2f, 0.8f, 0.14f), (-4.4f, -1.5f, 0.6f, 0.12f),
            (2.6f, -4.8f, 1.6f, 0.12f), (-1.2f, -6.6f, 0.9f, 0.1f), (4.6f, 6.8f, 0.5f, 0.14f), (0.6f, 1.2f, 0.35f, 0.1f),
        };
        foreach (var (x, y, r, alpha) in bubbles)
        {
            var bubble = o.CreateChild("Bubble");
            bubble.Transform.LocalPosition = new Vector3(x, y, 0);
            bubble.AddComponent<ShapeRenderer>(s =>
            {
                s.Shape = ShapeKind.Ellipse;
                s.Size = new Vector2(2 * r);
                s.FillColor = new Color(1, 1, 1, alpha);
                s.SortingOrder = SortingOrder + 1;
            });
        }
        return o;
    }

    private static void Band(SceneObject parent, Vector2 bottomCentre, Vector2 topCentre, Color bottom, Color top)
    {
        var o = parent.CreateChild("Sky");
        o.Transform.LocalPosition = new Vector3((bottomCentre + topCentre) / 2, 0);
        o.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Rectangle;
            s.Size = new Vector2(60, topCentre.Y - bottomCentre.Y);
            s.FillColor = bottom;
            s.GradientTop = top;
            s.SortingOrder = SortingOrder;
        });
    }
}
