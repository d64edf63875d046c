using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The drawing tutorial's pictures, painted once per engine: a friendly cartoon hand pointing up with its index
/// finger, and the tail of the speech bubble.
/// </summary>
internal static class TutorialArt
{
    public const int HandSize = 200;

    /// <summary>Where the fingertip is, as a share of the picture from the bottom-left: the hand's pivot.</summary>
    public static readonly Vector2 FingertipPivot = new(66f / HandSize, 192f / HandSize);

    public const int TailWidth = 84;
    public const int TailHeight = 64;

    /// <summary>How far the tail's top reaches into the bubble, to cover the bubble's outline where they meet.</summary>
    public const float TailOverlap = 12;

    public static readonly Color Ink = Color.FromHex("#3B2A2F");
    private static readonly Color Skin = Color.FromHex("#FFD9B8");
    private static readonly Color SkinShade = Color.FromHex("#F2B48C");
    private static readonly Color Nail = Color.FromHex("#FFF1E6");
    private static readonly Color Cuff = Color.FromHex("#5CB8F2");
    private static readonly Color Shadow = new(0, 0, 0, 0.2f);
    private const float OutlineWidth = 6;

    private static readonly EngineLocal<Texture> hands = new();
    private static readonly EngineLocal<Texture> tails = new();

    // Painted once per process; each engine gets its own copies.
    private static readonly Lazy<Texture> bakedHand = new(PaintHand);
    private static readonly Lazy<Texture> bakedTail = new(PaintTail);

    /// <summary>Paints the process's copies now, if they are not painted yet.</summary>
    internal static void Bake() => _ = (bakedHand.Value, bakedTail.Value);

    public static Texture Hand(GameEngine engine)
    {
        var hand = hands.Get(engine);
        if (hand == null) hands.Set(engine, hand = bakedHand.Value.Copy());
        return hand;
    }

    public static Texture BubbleTail(GameEngine engine)
    {
        var tail = tails.Get(engine);
        if (tail == null) tails.Set(engine, tail = bakedTail.Value.Copy());
        return tail;
    }

    // Pixels, y up: the index finger points straight up to the fingertip, the fist below it with three curled
    // fingers on its right, the thumb across its front, and a cuff at the wrist.
    private static float Finger(Vector2 p) => Sdf.Capsule(p, new Vector2(66, 172), new Vector2(70, 100), 19);
    private static float Fist(Vector2 p) => Sdf.Box(p, new Vector2(104, 78), new Vector2(48, 44), 28);
    private static float Curled(Vector2 p, int k) => Sdf.Circle(p, new Vector2(102 + 26 * k, 116 - 5 * k), 17 - k);
    private static float Thumb(Vector2 p) => Sdf.Capsule(p, new Vector2(58, 62), new Vector2(96, 84), 15);
    private static float Wrist(Vector2 p) => Sdf.Box(p, new Vector2(112, 24), new Vector2(40, 18), 8);

    private static float Whole(Vector2 p)
    {
        var d = MathF.Min(Finger(p), MathF.Min(Fist(p), MathF.Min(Thumb(p), Wrist(p))));
        for (var k = 0; k < 3; k++) d = MathF.Min(d, Curled(p, k));
        return d;
    }

    private static Texture PaintHand()
    {
        var painter = new IconPainter(HandSize, HandSize)
            .Fill(p => Whole(p - new Vector2(5, -5)) - OutlineWidth, Shadow)
            .Fill(p => Wrist(p) - OutlineWidth, Ink)
            .Fill(Wrist, Cuff)
            .Fill(p => Fist(p) - OutlineWidth, Ink)
            .Fill(Fist, Skin);
        for (var k = 2; k >= 0; k--)
        {
            var i = k;
            painter.Fill(p => Curled(p, i) - OutlineWidth, Ink).Fill(p => Curled(p, i), Skin);
        }
        return painter
            .Fill(p => MathF.Max(Fist(p) + 14, p.Y - 70), SkinShade)
            .Fill(p => Finger(p) - OutlineWidth, Ink)
            .Fill(Finger, Skin)
            .Fill(p => Sdf.Box(p, new Vector2(66, 166), new Vector2(9, 9), 7), Nail)
            .Fill(p => Thumb(p) - OutlineWidth, Ink)
            .Fill(Thumb, Skin)
            .ToTexture("Tutorial Hand");
    }

    // A downward triangle whose top edge lies above the picture, so only its two slanted sides carry the outline.
    private static Texture PaintTail()
    {
        ReadOnlySpan<Vector2> triangle = [new(2, TailHeight + 16), new(TailWidth - 2, TailHeight + 16), new(TailWidth * 0.38f, 2)];
        var points = triangle.ToArray();
        return new IconPainter(TailWidth, TailHeight)
            .Fill(p => Sdf.Polygon(p, points), Ink)
            .Fill(p => Sdf.Polygon(p, points) + 7, Color.White)
            .ToTexture("Bubble Tail");
    }
}
