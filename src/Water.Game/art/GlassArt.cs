using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>A drinking glass drawn from shapes around its inside: a pale back pane behind the liquid, and in front of it the walls, the floor, a rim and a shine.</summary>
public static class GlassArt
{
    private static readonly Color Pane = new(0.82f, 0.94f, 1f, 0.35f);
    private static readonly Color Wall = new(0.86f, 0.96f, 1f, 0.92f);
    private static readonly Color Edge = Color.FromHex("#4E9CCF");
    private static readonly Color Shine = new(1f, 1f, 1f, 0.75f);

    public static void Build(SceneObject parent, Vector2 inside, float wall, int backOrder, int frontOrder)
    {
        var art = parent.CreateChild("Glass Art");
        var height = inside.Y + wall;
        var half = inside.X / 2;
        TapArt.Rect(art, new Vector2(0, wall + inside.Y / 2), new Vector2(inside.X + 0.02f, inside.Y), Pane, 0.04f, backOrder);

        var edge = 0.05f;
        foreach (var x in new[] { -half - wall / 2, half + wall / 2 })
        {
            TapArt.Rect(art, new Vector2(x, height / 2 + 0.02f), new Vector2(wall + 2 * edge, height + 0.08f), Edge, wall / 2 + edge, frontOrder);
            TapArt.Rect(art, new Vector2(x, height / 2 + 0.02f), new Vector2(wall, height), Wall, wall / 2, frontOrder + 1);
        }
        TapArt.Rect(art, new Vector2(0, wall / 2), new Vector2(inside.X + 2 * wall + 2 * edge, wall + 2 * edge), Edge, wall / 2 + edge, frontOrder);
        TapArt.Rect(art, new Vector2(0, wall / 2), new Vector2(inside.X + 2 * wall, wall), Wall, wall / 2, frontOrder + 1);
        // Shine down the left wall and along the floor.
        TapArt.Rect(art, new Vector2(-half - wall / 2 + 0.01f, height * 0.55f), new Vector2(0.06f, height * 0.6f), Shine, 0.03f, frontOrder + 2);
        TapArt.Rect(art, new Vector2(-half * 0.35f, wall * 0.6f), new Vector2(inside.X * 0.4f, 0.05f), Shine, 0.025f, frontOrder + 2);
    }
}
