using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>The level select's pictures, painted by code: a white grid of four squares for the HUD button, a padlock for locked levels, and the star with a grey copy for stars not earned.</summary>
internal static class SelectIcons
{
    public const int Size = 128;

    private static readonly EngineLocal<SelectIconSet> sets = new();
    private static readonly Color Shadow = new(0, 0, 0, 0.18f);
    private static readonly Vector2 ShadowOffset = new(0, 4);

    public static SelectIconSet For(GameEngine engine)
    {
        var set = sets.Get(engine);
        if (set == null) sets.Set(engine, set = new SelectIconSet(Grid(), Lock(), ResultIcons.For(engine).Star, DimStar()));
        return set;
    }

    private static float GridShape(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var x in new[] { 42f, 86f })
            foreach (var y in new[] { 42f, 86f })
                d = MathF.Min(d, Sdf.Box(p, new Vector2(x, y), new Vector2(17, 17), 6));
        return d;
    }

    private static Texture Grid() =>
        new IconPainter(Size, Size).Fill(p => GridShape(p + ShadowOffset), Shadow).Fill(GridShape, Color.White).ToTexture("Grid");

    private static Texture Lock()
    {
        var body = Color.FromHex("#90A4AE");
        float Shackle(Vector2 p) => Sdf.Arc(p, new Vector2(64, 70), 24, 10, 0, 180);
        float Shackle2(Vector2 p) => MathF.Min(Shackle(p), MathF.Min(Sdf.Capsule(p, new Vector2(40, 70), new Vector2(40, 58), 5), Sdf.Capsule(p, new Vector2(88, 70), new Vector2(88, 58), 5)));
        float Body(Vector2 p) => Sdf.Box(p, new Vector2(64, 44), new Vector2(36, 28), 9);
        return new IconPainter(Size, Size)
            .Fill(p => MathF.Min(Shackle2(p + ShadowOffset), Body(p + ShadowOffset)), Shadow)
            .Fill(Shackle2, HudBuilder.Darker(body, 0.8f))
            .Fill(Body, body)
            .Fill(p => MathF.Min(Sdf.Circle(p, new Vector2(64, 48), 7), Sdf.Capsule(p, new Vector2(64, 46), new Vector2(64, 32), 3.5f)), Color.FromHex("#546E7A"))
            .ToTexture("Lock");
    }

    private static Texture DimStar()
    {
        var c = new Vector2(64, 60);
        float Shape(Vector2 p, float outer)
        {
            Span<Vector2> points = stackalloc Vector2[10];
            for (var k = 0; k < 10; k++)
                points[k] = c + Sdf.Direction(90 + k * 36) * (k % 2 == 0 ? outer : outer * 0.48f);
            return Sdf.Polygon(p, points);
        }
        return new IconPainter(Size, Size)
            .Fill(p => Shape(p, 58) - 4, Color.FromHex("#B0BEC5"))
            .Fill(p => Shape(p, 52), Color.FromHex("#E3E7F1"))
            .ToTexture("StarDim");
    }
}
