using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The result screen's pictures, painted by code: a white check for done tiles, a white arrow for the next button,
/// a golden star for the banner, and a wrapped gift, the marker's picture while an item brings no icon of its own.
/// </summary>
internal static class ResultIcons
{
    public const int Size = 128;

    private static readonly EngineLocal<ResultIconSet> sets = new();

    // Painted once per process; each engine gets its own copies.
    private static readonly Lazy<ResultIconSet> baked = new(() => new ResultIconSet(Check(), Next(), Star(), Gift()));

    /// <summary>Paints the process's copy now, if it is not painted yet.</summary>
    internal static void Bake() => _ = baked.Value;
    internal static readonly Color Shadow = new(0, 0, 0, 0.18f);
    internal static readonly Vector2 ShadowOffset = new(0, 4);
    internal static readonly Vector2 StarCentre = new(64, 60);

    /// <summary>The engine's pictures, painted on first use and shared by every result screen after it.</summary>
    public static ResultIconSet For(GameEngine engine)
    {
        var set = sets.Get(engine);
        if (set == null)
        {
            var b = baked.Value;
            sets.Set(engine, set = new ResultIconSet(b.Check.Copy(), b.Next.Copy(), b.Star.Copy(), b.Gift.Copy()));
        }
        return set;
    }

    private static Texture Check() => Glyph("Check", p =>
        MathF.Min(Sdf.Capsule(p, new Vector2(30, 66), new Vector2(54, 40), 11), Sdf.Capsule(p, new Vector2(54, 40), new Vector2(100, 90), 11)));

    private static Texture Next() => Glyph("Next", p =>
    {
        var shaft = Sdf.Capsule(p, new Vector2(26, 64), new Vector2(84, 64), 12);
        var upper = Sdf.Capsule(p, new Vector2(96, 64), new Vector2(64, 96), 12);
        var lower = Sdf.Capsule(p, new Vector2(96, 64), new Vector2(64, 32), 12);
        return MathF.Min(shaft, MathF.Min(upper, lower));
    });

    /// <summary>Distance from <paramref name="p"/> to a five-pointed star about <see cref="StarCentre"/> whose points reach <paramref name="outer"/>.</summary>
    internal static float StarShape(Vector2 p, float outer)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var k = 0; k < 10; k++)
            points[k] = StarCentre + Sdf.Direction(90 + k * 36) * (k % 2 == 0 ? outer : outer * 0.48f);
        return Sdf.Polygon(p, points);
    }

    private static Texture Star()
    {
        var c = StarCentre;
        return new IconPainter(Size, Size)
            .Fill(p => StarShape(p + ShadowOffset, 58) - 4, Shadow)
            .Fill(p => StarShape(p, 58) - 4, Color.FromHex("#E65100"))
            .Fill(p => StarShape(p, 52), Color.FromHex("#FFC107"))
            .Fill(p => MathF.Max(StarShape(p, 52), c.Y + 4 - p.Y), Color.FromHex("#FFD54F"))
            .Fill(p => Sdf.Capsule(p, c + new Vector2(-20, 18), c + new Vector2(-10, 28), 4), new Color(1, 1, 1, 0.8f))
            .ToTexture("Star");
    }

    private static Texture Gift()
    {
        var outline = Color.FromHex("#6A1B2A");
        float Box(Vector2 p) => Sdf.Box(p, new Vector2(64, 42), new Vector2(40, 30), 8);
        float Lid(Vector2 p) => Sdf.Box(p, new Vector2(64, 78), new Vector2(48, 12), 7);
        float Bow(Vector2 p) => MathF.Min(
            Sdf.Capsule(Sdf.Unrotate(p, new Vector2(64, 96), 25), new Vector2(42, 96), new Vector2(60, 96), 10),
            Sdf.Capsule(Sdf.Unrotate(p, new Vector2(64, 96), -25), new Vector2(68, 96), new Vector2(86, 96), 10));
        float Whole(Vector2 p) => MathF.Min(MathF.Min(Box(p), Lid(p)), Bow(p));
        return new IconPainter(Size, Size)
            .Fill(p => Whole(p + ShadowOffset) - 5, Shadow)
            .Fill(p => Whole(p) - 5, outline)
            .Fill(Bow, Color.FromHex("#FFCA28"))
            .Fill(Box, Color.FromHex("#EF5350"))
            .Fill(Lid, Color.FromHex("#E53935"))
            .Fill(p => MathF.Max(Box(p), MathF.Abs(p.X - 64) - 9), Color.FromHex("#FFCA28"))
            .Fill(p => MathF.Max(Lid(p), MathF.Abs(p.X - 64) - 9), Color.FromHex("#FFB300"))
            .Fill(p => Sdf.Circle(p, new Vector2(64, 94), 8), Color.FromHex("#FFB300"))
            .ToTexture("Gift");
    }

    /// <summary>A white shape over its soft shadow.</summary>
    internal static Texture Glyph(string name, Func<Vector2, float> shape) =>
        new IconPainter(Size, Size)
            .Fill(p => shape(p + ShadowOffset), Shadow)
            .Fill(shape, Color.White)
            .ToTexture(name);
}
