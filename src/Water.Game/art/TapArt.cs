using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>A chrome tap drawn from shapes, its mouth at the object's origin pouring down (−y): a spout, an arm to a wall pipe, and a red handle.</summary>
public static class TapArt
{
    private static readonly Color Chrome = Color.FromHex("#B8C4CC");
    private static readonly Color ChromeLight = Color.FromHex("#E8EEF2");
    private static readonly Color ChromeDark = Color.FromHex("#6F7E88");
    private static readonly Color Handle = Color.FromHex("#F0544F");
    private static readonly Color HandleDark = Color.FromHex("#B83B37");

    public const int SortingOrder = 8;

    /// <summary>Adds the tap below <paramref name="parent"/>; without <paramref name="supplyPipe"/> the pipe ends at its flange above the arm.</summary>
    public static void Build(SceneObject parent, bool supplyPipe = true)
    {
        var art = parent.CreateChild("Tap Art");
        // Spout: a short downward nozzle whose mouth is the origin.
        Rect(art, new Vector2(0, 0.32f), new Vector2(0.72f, 0.66f), ChromeDark, 0.14f, SortingOrder);
        Rect(art, new Vector2(0, 0.33f), new Vector2(0.6f, 0.6f), Chrome, 0.1f, SortingOrder + 1);
        Rect(art, new Vector2(-0.14f, 0.36f), new Vector2(0.1f, 0.46f), ChromeLight, 0.05f, SortingOrder + 2);
        Rect(art, new Vector2(0, 0.04f), new Vector2(0.66f, 0.12f), ChromeDark, 0.05f, SortingOrder + 2);
        // Arm to the right, then the pipe into the wall above.
        Rect(art, new Vector2(0.55f, 0.78f), new Vector2(1.5f, 0.42f), ChromeDark, 0.2f, SortingOrder);
        Rect(art, new Vector2(0.55f, 0.79f), new Vector2(1.4f, 0.32f), Chrome, 0.15f, SortingOrder + 1);
        Rect(art, new Vector2(0.5f, 0.86f), new Vector2(1.2f, 0.07f), ChromeLight, 0.035f, SortingOrder + 2);
        // The supply pipe runs up off the top of the screen.
        if (supplyPipe)
        {
            Rect(art, new Vector2(1.12f, 6.6f), new Vector2(0.42f, 11.8f), ChromeDark, 0.16f, SortingOrder);
            Rect(art, new Vector2(1.12f, 6.6f), new Vector2(0.32f, 11.76f), Chrome, 0.12f, SortingOrder + 1);
            Rect(art, new Vector2(1.06f, 6.6f), new Vector2(0.07f, 11.6f), ChromeLight, 0.035f, SortingOrder + 2);
        }
        else
        {
            // A short stub up to the flange.
            Rect(art, new Vector2(1.12f, 1.05f), new Vector2(0.42f, 0.6f), ChromeDark, 0.16f, SortingOrder);
            Rect(art, new Vector2(1.12f, 1.05f), new Vector2(0.32f, 0.56f), Chrome, 0.12f, SortingOrder + 1);
        }
        Rect(art, new Vector2(1.12f, 1.3f), new Vector2(0.5f, 0.16f), ChromeDark, 0.06f, SortingOrder + 2);
        // Handle on top of the spout.
        Rect(art, new Vector2(0, 1.02f), new Vector2(0.16f, 0.36f), ChromeDark, 0.06f, SortingOrder);
        Rect(art, new Vector2(0, 1.2f), new Vector2(0.78f, 0.24f), HandleDark, 0.12f, SortingOrder + 1);
        Rect(art, new Vector2(0, 1.22f), new Vector2(0.7f, 0.17f), Handle, 0.085f, SortingOrder + 2);
        var knob = art.CreateChild("Knob");
        knob.Transform.LocalPosition = new Vector3(0, 1.22f, 0);
        knob.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ellipse;
            s.Size = new Vector2(0.14f, 0.14f);
            s.FillColor = ChromeLight;
            s.SortingOrder = SortingOrder + 3;
        });
    }

    internal static void Rect(SceneObject parent, Vector2 center, Vector2 size, Color color, float radius, int order)
    {
        var o = parent.CreateChild("Part");
        o.Transform.LocalPosition = new Vector3(center, 0);
        o.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.RoundedRectangle;
            s.Size = size;
            s.CornerRadius = radius;
            s.FillColor = color;
            s.SortingOrder = order;
        });
    }
}
