using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>An ice cube drawn from shapes, centred on its object: a pale, see-through block with a frosty rim, a lighter top and a shine.</summary>
public static class IceCubeArt
{
    private static readonly Color Rim = Color.FromHex("#7CC6E8");
    private static readonly Color Body = new(0.82f, 0.95f, 1f, 0.78f);
    private static readonly Color Top = new(0.93f, 0.99f, 1f, 0.9f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.95f);

    public const int SortingOrder = 7;

    public static void Build(SceneObject parent, float size)
    {
        var art = parent.CreateChild("Ice Art");
        TapArt.Rect(art, Vector2.Zero, new Vector2(size), Rim, size * 0.22f, SortingOrder);
        TapArt.Rect(art, Vector2.Zero, new Vector2(size * 0.86f), Body, size * 0.18f, SortingOrder + 1);
        TapArt.Rect(art, new Vector2(0, size * 0.22f), new Vector2(size * 0.7f, size * 0.26f), Top, size * 0.1f, SortingOrder + 2);
        TapArt.Rect(art, new Vector2(-size * 0.22f, -size * 0.05f), new Vector2(size * 0.1f, size * 0.38f), Shine, size * 0.05f, SortingOrder + 3);
        TapArt.Rect(art, new Vector2(size * 0.22f, -size * 0.26f), new Vector2(size * 0.16f, size * 0.08f), Shine.WithAlpha(0.6f), size * 0.04f, SortingOrder + 3);
    }
}
