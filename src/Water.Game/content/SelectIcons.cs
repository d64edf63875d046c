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

    // Painted once per process (the HUD shows the grid in every level's scene); each engine gets its own copies.
    private static readonly Lazy<(Texture Grid, Texture Lock, Texture StarDim)> baked = new(() => (Grid(), Lock(), DimStar()));

    /// <summary>Paints the process's copy now, if it is not painted yet.</summary>
    internal static void Bake() => _ = baked.Value;

    public static SelectIconSet For(GameEngine engine)
    {
        var set = sets.Get(engine);
        if (set == null)
        {
            var b = baked.Value;
            sets.Set(engine, set = new SelectIconSet(b.Grid.Copy(), b.Lock.Copy(), ResultIcons.For(engine).Star, b.StarDim.Copy()));
        }
        return set;
    }

    // Centres of the grid's squares along either axis.
    private static readonly float[] GridCells = [42f, 86f];

    private static float GridShape(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var x in GridCells)
            foreach (var y in GridCells)
                d = MathF.Min(d, Sdf.Box(p, new Vector2(x, y), new Vector2(17, 17), 6));
        return d;
    }

    private static Texture Grid() => ResultIcons.Glyph("Grid", GridShape);

    private static Texture Lock()
    {
        var body = Color.FromHex("#90A4AE");
        float Shackle(Vector2 p) => Sdf.Arc(p, new Vector2(64, 70), 24, 10, 0, 180);
        float Shackle2(Vector2 p) => MathF.Min(Shackle(p), MathF.Min(Sdf.Capsule(p, new Vector2(40, 70), new Vector2(40, 58), 5), Sdf.Capsule(p, new Vector2(88, 70), new Vector2(88, 58), 5)));
        float Body(Vector2 p) => Sdf.Box(p, new Vector2(64, 44), new Vector2(36, 28), 9);
        return new IconPainter(Size, Size)
            .Fill(p => MathF.Min(Shackle2(p + ResultIcons.ShadowOffset), Body(p + ResultIcons.ShadowOffset)), ResultIcons.Shadow)
            .Fill(Shackle2, HudBuilder.Darker(body, 0.8f))
            .Fill(Body, body)
            .Fill(p => MathF.Min(Sdf.Circle(p, new Vector2(64, 48), 7), Sdf.Capsule(p, new Vector2(64, 46), new Vector2(64, 32), 3.5f)), Color.FromHex("#546E7A"))
            .ToTexture("Lock");
    }

    // The result screen's star outline, in greys and without its shadow.
    private static Texture DimStar() =>
        new IconPainter(Size, Size)
            .Fill(p => ResultIcons.StarShape(p, 58) - 4, Color.FromHex("#B0BEC5"))
            .Fill(p => ResultIcons.StarShape(p, 52), Color.FromHex("#E3E7F1"))
            .ToTexture("StarDim");
}
