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

    /// <summary>
    /// How far the sky reaches from the middle of the level: half its width and half its height. Far past the view of
    /// any window shape (the view is 10 × 16 at the least; a window 25 times as wide as it is high, or as high as it is
    /// wide, still sees sky).
    /// </summary>
    public static readonly Vector2 Reach = new(200, 200);

    // The gradient runs between these heights; above it the sky is the top colour, below it the bottom one.
    private const float GradientHalfHeight = 9;

    public static SceneObject Build(GameEngine engine)
    {
        var o = engine.CreateObject("Backdrop");
        Band(o, new Vector2(0, -Reach.Y), new Vector2(0, -GradientHalfHeight), Bottom, Bottom);
        Band(o, new Vector2(0, -GradientHalfHeight), new Vector2(0, GradientHalfHeight), Bottom, Top);
        Band(o, new Vector2(0, GradientHalfHeight), new Vector2(0, Reach.Y), Top, Top);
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

    /// <summary>
    /// Stretches the sky of <paramref name="backdrop"/> (one <see cref="Build"/> made) so it covers the world
    /// rectangle from <paramref name="min"/> to <paramref name="max"/> as well as its own reach: the flat top and
    /// bottom colours go on as far as the view shows (the level editor zoomed out, or panned far from the level),
    /// and the gradient stays where the level is.
    /// </summary>
    public static void Cover(SceneObject backdrop, Vector2 min, Vector2 max)
    {
        ArgumentNullException.ThrowIfNull(backdrop);
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)) return;
        var sky = backdrop.GetComponentsInChildren<ShapeRenderer>().Where(s => s.SceneObject.Name == "Sky").ToList();
        if (sky.Count != 3) return;
        // A unit beyond the view on every side, so no edge shows at all.
        var width = 2 * MathF.Max(Reach.X, MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) + 1);
        var bottom = MathF.Min(-Reach.Y, min.Y - 1);
        var top = MathF.Max(Reach.Y, max.Y + 1);
        Place(sky[0], bottom, -GradientHalfHeight, width);
        Place(sky[1], -GradientHalfHeight, GradientHalfHeight, width);
        Place(sky[2], GradientHalfHeight, top, width);
    }

    private static void Place(ShapeRenderer band, float bottom, float top, float width)
    {
        band.Transform.LocalPosition = new Vector3(0, (bottom + top) / 2, 0);
        band.Size = new Vector2(width, top - bottom);
    }

    private static void Band(SceneObject parent, Vector2 bottomCentre, Vector2 topCentre, Color bottom, Color top)
    {
        var o = parent.CreateChild("Sky");
        o.Transform.LocalPosition = new Vector3((bottomCentre + topCentre) / 2, 0);
        o.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Rectangle;
            s.Size = new Vector2(2 * Reach.X, topCentre.Y - bottomCentre.Y);
            s.FillColor = bottom;
            s.GradientTop = top;
            s.SortingOrder = SortingOrder;
        });
    }
}
