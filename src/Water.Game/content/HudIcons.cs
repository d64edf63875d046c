using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The HUD's pictures, painted by code: white button glyphs (restart, hint, settings) with a soft drop
/// shadow, and the ink gauge's pencil, bright while available and grey and faded once spent.
/// </summary>
internal static class HudIcons
{
    public const int GlyphSize = 128;
    public const int PencilSize = 96;

    /// <summary>Opacity of a spent pencil.</summary>
    public const float SpentAlpha = 0.6f;

    private static readonly EngineLocal<HudIconSet> sets = new();

    // Painted once per process; each engine gets its own copies.
    private static readonly Lazy<HudIconSet> baked = new(() => new HudIconSet(Restart(), Hint(), Settings(), Pencil(spent: false), Pencil(spent: true)));

    /// <summary>Paints the process's copy now, if it is not painted yet.</summary>
    internal static void Bake() => _ = baked.Value;

    private static readonly Color GlyphShadow = new(0, 0, 0, 0.18f);
    private static readonly Vector2 ShadowOffset = new(0, 4);

    /// <summary>
    /// The engine's pictures, painted on first use and then shared: the game scene is built anew for every level,
    /// and the window keeps a GPU copy of every texture it has drawn.
    /// </summary>
    public static HudIconSet For(GameEngine engine)
    {
        var set = sets.Get(engine);
        if (set == null)
        {
            var b = baked.Value;
            sets.Set(engine, set = new HudIconSet(b.Restart.Copy(), b.Hint.Copy(), b.Settings.Copy(), b.Pencil.Copy(), b.PencilSpent.Copy()));
        }
        return set;
    }

    private static Texture Restart() => Glyph("Restart", p =>
    {
        var c = new Vector2(64, 64);
        const float radius = 33;
        const float start = 60;
        var ring = Sdf.Arc(p, c, radius, 15, start, 330);
        var along = Sdf.Direction(start);
        var clockwise = new Vector2(along.Y, -along.X);
        var b = c + radius * along - clockwise * 3;
        ReadOnlySpan<Vector2> head = [b + along * 19, b + clockwise * 22, b - along * 19];
        return MathF.Min(ring, Sdf.Polygon(p, head));
    });

    private static Texture Hint() => Glyph("Hint", p =>
    {
        var bulb = Sdf.Circle(p, new Vector2(64, 78), 27);
        var neck = Sdf.Box(p, new Vector2(64, 50), new Vector2(13, 10), 3);
        var band = Sdf.Box(p, new Vector2(64, 34), new Vector2(12, 3.5f), 3.5f);
        var tip = Sdf.Capsule(p, new Vector2(59, 24), new Vector2(69, 24), 4);
        return MathF.Min(MathF.Min(bulb, neck), MathF.Min(band, tip));
    });

    private static Texture Settings() => Glyph("Settings", p =>
    {
        var c = new Vector2(64, 64);
        var gear = Sdf.Circle(p, c, 30);
        for (var k = 0; k < 8; k++)
            gear = MathF.Min(gear, Sdf.Box(Sdf.Unrotate(p, c, k * 45), c + new Vector2(0, 34), new Vector2(8.5f, 9), 3));
        return MathF.Max(gear, -Sdf.Circle(p, c, 13));
    });

    /// <summary>A pencil lying on the diagonal, tip at the bottom left.</summary>
    private static Texture Pencil(bool spent)
    {
        var palette = spent ? PencilPalette.Bright.Greyed() : PencilPalette.Bright;
        var tipPoint = new Vector2(14, 14);
        var axis = Vector2.Normalize(new Vector2(1, 1));
        var across = new Vector2(-axis.Y, axis.X);
        // Pencil coordinates: x along the pencil from the tip, y across it.
        Vector2 Local(Vector2 p) => new(Vector2.Dot(p - tipPoint, axis), Vector2.Dot(p - tipPoint, across));
        float Cone(Vector2 q, float length, float half)
        {
            ReadOnlySpan<Vector2> tri = [Vector2.Zero, new(length, -half), new(length, half)];
            return Sdf.Polygon(q, tri);
        }
        float Body(Vector2 q) => Sdf.Box(q, new Vector2(48, 0), new Vector2(26, 12));
        float Whole(Vector2 q) => MathF.Min(MathF.Min(Cone(q, 22, 12), Body(q)), Sdf.Box(q, new Vector2(86, 0), new Vector2(9, 12), 5));

        var painter = new IconPainter(PencilSize, PencilSize)
            .Fill(p => Whole(Local(p)) - 3.5f, palette.Outline)
            .Fill(p => Cone(Local(p), 22, 12), palette.Wood)
            .Fill(p => Cone(Local(p), 8, 4.4f), palette.Lead)
            .Fill(p => Body(Local(p)), palette.Body)
            .Fill(p => MathF.Max(Body(Local(p)), Local(p).Y + 4), palette.Shade)
            .Fill(p => MathF.Max(Body(Local(p)), 5 - Local(p).Y), palette.Light)
            .Fill(p => Sdf.Box(Local(p), new Vector2(86, 0), new Vector2(9, 12), 5), palette.Eraser)
            .Fill(p => Sdf.Box(Local(p), new Vector2(78, 0), new Vector2(4.5f, 12.5f)), palette.Band);
        return painter.ToTexture(spent ? "Pencil Spent" : "Pencil", spent ? SpentAlpha : 1f);
    }

    private static Texture Glyph(string name, Func<Vector2, float> shape) =>
        new IconPainter(GlyphSize, GlyphSize)
            .Fill(p => shape(p + ShadowOffset), GlyphShadow)
            .Fill(shape, Color.White)
            .ToTexture(name);

    private readonly record struct PencilPalette(Color Outline, Color Wood, Color Lead, Color Body, Color Shade, Color Light, Color Eraser, Color Band)
    {
        public static readonly PencilPalette Bright = new(
            Color.FromHex("#5D4037"), Color.FromHex("#FFE0B2"), Color.FromHex("#455A64"), Color.FromHex("#FFC107"),
            Color.FromHex("#FFA000"), Color.FromHex("#FFE082"), Color.FromHex("#F48FB1"), Color.FromHex("#B0BEC5"));

        public PencilPalette Greyed() => new(Grey(Outline), Grey(Wood), Grey(Lead), Grey(Body), Grey(Shade), Grey(Light), Grey(Eraser), Grey(Band));

        private static Color Grey(Color c)
        {
            var g = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            g = g * 0.55f + 0.25f;
            return new Color(g, g, g, c.A);
        }
    }
}
