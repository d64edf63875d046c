using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// An ice cube drawn from shapes, centred on its object: a cold blue outline that reads against the sky and the
/// water, a light blue see-through body shaded darker towards its lower right (so it stands out in a glass of water too), a pale top face with a frosty edge
/// and two white shines on the upper left.
/// </summary>
public static class IceCubeArt
{
    private static readonly Color Outline = Color.FromHex("#26699A");
    private static readonly Color Rim = Color.FromHex("#8FD3F2");
    private static readonly Color Body = new(0.66f, 0.87f, 0.98f, 0.9f);
    private static readonly Color Shade = new(0.42f, 0.72f, 0.92f, 0.75f);
    private static readonly Color Top = new(0.9f, 0.98f, 1f, 0.95f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.95f);

    /// <summary>The order of the outline and body; the shading draws one above, the shines two above (ties draw in the order made).</summary>
    public const int SortingOrder = 7;

    public static void Build(SceneObject parent, float size)
    {
        var art = parent.CreateChild("Ice Art");
        TapArt.Rect(art, Vector2.Zero, new Vector2(size), Outline, size * 0.24f, SortingOrder);
        TapArt.Rect(art, Vector2.Zero, new Vector2(size * 0.84f), Rim, size * 0.18f, SortingOrder);
        TapArt.Rect(art, Vector2.Zero, new Vector2(size * 0.72f), Body, size * 0.14f, SortingOrder);
        TapArt.Rect(art, new Vector2(size * 0.1f, -size * 0.12f), new Vector2(size * 0.52f, size * 0.48f), Shade, size * 0.12f, SortingOrder + 1);
        TapArt.Rect(art, new Vector2(0, size * 0.22f), new Vector2(size * 0.64f, size * 0.22f), Top, size * 0.09f, SortingOrder + 1);
        TapArt.Rect(art, new Vector2(-size * 0.22f, -size * 0.04f), new Vector2(size * 0.1f, size * 0.36f), Shine, size * 0.05f, SortingOrder + 2);
        TapArt.Rect(art, new Vector2(-size * 0.22f, -size * 0.28f), new Vector2(size * 0.1f, size * 0.08f), Shine, size * 0.04f, SortingOrder + 2);
        TapArt.Rect(art, new Vector2(size * 0.2f, size * 0.22f), new Vector2(size * 0.12f, size * 0.08f), Shine.WithAlpha(0.8f), size * 0.04f, SortingOrder + 2);
    }
}
