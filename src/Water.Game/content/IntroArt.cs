/*
 * Turns formulas into textures in two ways: the glow and rays compute a colour for each point,
 * while the icons are signed distance shapes that Icon fills through IconPainter. Each icon's
 * lambda takes a point and returns its parts as distance and colour pairs, bottom layer first;
 * GlassParts and TapParts supply lists that are spliced in twice at different places. Callers come
 * in through For, which looks in sets and on a miss copies from baked, whose first read runs the
 * painters. Bake forces that first read ahead of time.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The pictures of the new-item screen, painted once per process and copied for each engine: a soft glow and a ring of light rays for behind the
/// item, and the items' icons for the result screen's marker (a hatched square, two glasses, a bottle, two taps, a glowing
/// charcoal, a toaster with its bread, a turning plank and an ice cube).
/// </summary>
internal static class IntroArt
{
    /// <summary>
    /// The shapes below are written in pixels for a 128-pixel canvas centred on (64, 64), so
    /// changing this alone would shift or crop them, not scale them.
    /// </summary>
    public const int IconSize = 128;

    private static readonly EngineLocal<IntroArtSet> sets = new();

    // Painted once per process; each engine gets its own copies.
    private static readonly Lazy<IntroArtSet> baked = new(() => new IntroArtSet(Glow(), Rays(), NoDrawIcon(), TwoGlassesIcon(), BottleIcon(), TwoTapsIcon(),
        CharcoalIcon(), ToasterIcon(), RotatorIcon(), IceCubeIcon()));

    /// <summary>Paints the process's copy now, if it is not painted yet.</summary>
    internal static void Bake() => _ = baked.Value;

    /// <summary>
    /// Static fields initialise in textual order, so these colours are set after baked. That works
    /// because the Lazy paints only when its Value is read, not when it is constructed.
    /// </summary>
    private static readonly Color Outline = Color.FromHex("#2E3A59");
    private static readonly Color GlassBlue = Color.FromHex("#BFE9FF");
    private static readonly Color Water = Color.FromHex("#2F9BEF");
    private static readonly Color NoDrawRed = Color.FromHex("#F0544F");
    private static readonly Color Chrome = Color.FromHex("#B8C4CC");
    private static readonly Color HandleRed = Color.FromHex("#F0544F");
    private static readonly Color LabelOrange = Color.FromHex("#FFB347");
    private static readonly Color Coal = Color.FromHex("#2A1712");
    private static readonly Color Ember = Color.FromHex("#FF8A1E");
    private static readonly Color ToasterRed = Color.FromHex("#E8473F");
    private static readonly Color Toast = Color.FromHex("#E0A35A");
    private static readonly Color Wood = Color.FromHex("#C98B4B");
    private static readonly Color Ice = Color.FromHex("#CFF1FF");

    public static IntroArtSet For(GameEngine engine)
    {
        var set = sets.Get(engine);
        if (set == null)
        {
            var b = baked.Value;
            // All ten parameters are textures, so a swapped pair would still compile; keep the
            // order of IntroArtSet.
            sets.Set(engine, set = new IntroArtSet(b.Glow.Copy(), b.Rays.Copy(), b.NoDrawIcon.Copy(), b.TwoGlassesIcon.Copy(), b.BottleIcon.Copy(), b.TwoTapsIcon.Copy(),
                b.CharcoalIcon.Copy(), b.ToasterIcon.Copy(), b.RotatorIcon.Copy(), b.IceCubeIcon.Copy()));
        }
        return set;
    }

    /// <summary>A warm light fading from the centre to nothing at the edge.</summary>
    private static Texture Glow() => Texture.Generate(128, 128, (u, v) =>
    {
        // Doubling makes r 0 at the centre, 1 at the middle of each side and about 1.41 in the
        // corners, which the Max below turns into zero light.
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2;
        var a = MathF.Max(0, 1 - r);
        // The smoothstep curve flattens the fade at both ends: a = 0.5 gives 0.5, but a = 0.1
        // gives only 0.028.
        return new Color(1f, 0.93f, 0.55f, a * a * (3 - 2 * a));
    }, "Glow");

    /// <summary>Twelve soft rays from the centre, fading out towards the edge.</summary>
    private static Texture Rays() => Texture.Generate(256, 256, (u, v) =>
    {
        var d = new Vector2(u - 0.5f, v - 0.5f) * 2;
        var r = d.Length();
        // Also keeps the square root below from a negative argument.
        if (r >= 1) return Color.Clear;
        // The cosine peaks twelve times a turn, once every 30 degrees.
        var wedge = MathF.Cos(MathF.Atan2(d.Y, d.X) * 12);
        // A ray begins where the cosine passes 0.2 and is at full strength from 0.6, which gives
        // it soft sides.
        var ray = Math.Clamp((wedge - 0.2f) * 2.5f, 0f, 1f);
        // The second factor dims the middle, rising from 0 to 1 by r = 0.25, where the rays would
        // otherwise merge into a blot.
        var fade = MathF.Sqrt(1 - r) * MathF.Min(1, r * 4);
        return new Color(1f, 0.84f, 0.36f, 0.5f * ray * fade);
    }, "Light Rays");

    private static Texture NoDrawIcon() => Icon("No Draw", p =>
    {
        var square = Sdf.Box(p, new Vector2(64), new Vector2(44), 10);
        // Dividing by √2 turns a difference in x − y into pixels across the stripe. At x − y = 13
        // the result is −4.5, a stripe's middle, so stripes are 9 pixels wide and repeat about
        // every 18.4.
        var stripes = MathF.Abs(Repeat(p.X - p.Y, 26) - 13) / MathF.Sqrt(2) - 4.5f;
        return [(square, Color.FromHex("#FFE3E1")), (MathF.Max(stripes, square + 6), NoDrawRed)];
    });

    private static Texture TwoGlassesIcon() => Icon("Two Glasses", p =>
    [
        .. GlassParts(p, new Vector2(38, 26), 0.8f),
        .. GlassParts(p, new Vector2(90, 26), 0.8f),
    ]);

    private static Texture BottleIcon() => Icon("Bottle", p =>
    {
        var body = Sdf.Box(p, new Vector2(64, 50), new Vector2(26, 38), 14);
        var neck = Sdf.Box(p, new Vector2(64, 98), new Vector2(11, 14), 4);
        var cap = Sdf.Box(p, new Vector2(64, 112), new Vector2(15, 6), 3);
        // The maximum intersects the box with the half-plane below y = 58, giving a flat water
        // surface.
        var water = MathF.Max(Sdf.Box(p, new Vector2(64, 44), new Vector2(20, 30), 10), p.Y - 58);
        // Follows the body's sides 3 pixels in, between y = 53 and 71; listed after the water, it
        // covers the surface line.
        var label = MathF.Max(body + 3, MathF.Abs(p.Y - 62) - 9);
        return [(MathF.Min(body, neck), GlassBlue), (water, Water), (label, LabelOrange), (cap, Outline)];
    });

    private static Texture TwoTapsIcon() => Icon("Two Taps", p =>
    [
        .. TapParts(p, new Vector2(34, 52)),
        .. TapParts(p, new Vector2(84, 52)),
    ]);

    private static Texture CharcoalIcon() => Icon("Charcoal", p =>
    {
        var lump = Sdf.Box(p, new Vector2(64, 52), new Vector2(40, 20), 18);
        var crack = MathF.Min(Sdf.Capsule(p, new Vector2(38, 56), new Vector2(60, 48), 3.5f), Sdf.Capsule(p, new Vector2(60, 48), new Vector2(86, 58), 3.5f));
        var flame = MathF.Min(Sdf.Circle(p, new Vector2(64, 86), 13), Sdf.Capsule(p, new Vector2(64, 86), new Vector2(64, 108), 6));
        return [(flame, LabelOrange), (lump, Coal), (MathF.Max(crack, lump + 4), Ember)];
    });

    private static Texture ToasterIcon() => Icon("Toaster", p =>
    {
        // Listed before the body, which then hides the lower part of the slice.
        var bread = MathF.Min(Sdf.Box(p, new Vector2(64, 78), new Vector2(16, 24), 4), Sdf.Circle(p, new Vector2(64, 100), 17));
        var body = Sdf.Box(p, new Vector2(64, 48), new Vector2(44, 30), 16);
        var band = MathF.Max(body + 3, MathF.Abs(p.Y - 34) - 5);
        return [(bread, Toast), (body, ToasterRed), (band, Chrome)];
    });

    private static Texture RotatorIcon() => Icon("Rotator", p =>
    {
        var post = Sdf.Box(p, new Vector2(64, 64), new Vector2(4, 34), 2);
        var plank = Sdf.Box(p, new Vector2(64, 60), new Vector2(46, 9), 3);
        // Joined by a minimum into one part, so the outline runs round shaft and head together
        // with no line between them.
        var arrow = MathF.Min(Sdf.Arc(p, new Vector2(64, 60), 30, 5, 200, 340), Sdf.Polygon(p, [new(84, 28), new(100, 38), new(80, 44)]));
        return [(post, Chrome), (plank, Wood), (arrow, Water)];
    });

    private static Texture IceCubeIcon() => Icon("Ice Cube", p =>
    {
        var cube = Sdf.Box(p, new Vector2(64, 60), new Vector2(34, 34), 12);
        var top = Sdf.Box(p, new Vector2(64, 80), new Vector2(24, 8), 6);
        var shine = Sdf.Box(p, new Vector2(48, 54), new Vector2(4, 16), 3);
        return [(cube, Ice), (top, Color.White), (shine, Color.White)];
    });

    private static (float, Color)[] GlassParts(Vector2 p, Vector2 baseCentre, float scale)
    {
        // Shapes are measured in unscaled glass units, with the origin at the middle of the base.
        var q = (p - baseCentre) / scale;
        var outer = Sdf.Box(q, new Vector2(0, 40), new Vector2(27, 40), 6);
        // Reaches above the outer box, so subtracting it leaves the glass open at the top.
        var inner = Sdf.Box(q, new Vector2(0, 48), new Vector2(19, 40), 3);
        var water = MathF.Max(inner, q.Y - 44);
        // Multiplying by scale turns distances back into pixels, which the outline width and the
        // soft edge rely on: at 0.8, 10 units are 8 pixels.
        return [(MathF.Max(outer, -inner) * scale, GlassBlue), (inner * scale, new Color(0.9f, 0.97f, 1f)), (water * scale, Water)];
    }

    private static (float, Color)[] TapParts(Vector2 p, Vector2 mouth)
    {
        var spout = Sdf.Box(p, mouth + new Vector2(0, 14), new Vector2(10, 14), 4);
        var arm = Sdf.Box(p, mouth + new Vector2(14, 32), new Vector2(22, 8), 6);
        var handle = Sdf.Box(p, mouth + new Vector2(0, 48), new Vector2(14, 5), 4);
        var drop = Sdf.Circle(p, mouth + new Vector2(0, -20), 7);
        return [(MathF.Min(spout, arm), Chrome), (handle, HandleRed), (drop, Water)];
    }

    /// <summary>An icon of filled parts, each drawn over the ones before with a dark outline.</summary>
    private static Texture Icon(string name, Func<Vector2, (float Distance, Color Color)[]> parts)
    {
        // Count and colours are read at this one point, so a parts function must return the same
        // parts in the same order everywhere; only distances may vary.
        var count = parts(new Vector2(64)).Length;
        var painter = new IconPainter(IconSize, IconSize);
        for (var i = 0; i < count; i++)
        {
            var k = i;
            // The dark shape is 5 pixels larger on each side and goes down first, leaving a rim
            // round the fill.
            painter.Fill(p => parts(p)[k].Distance - 5, Outline).Fill(p => parts(p)[k].Distance, parts(new Vector2(64))[k].Color);
        }
        return painter.ToTexture(name);
    }

    /// <summary>
    /// Floor keeps the result from 0 up to period for negative x too: −5 with period 26 gives 21,
    /// where % would give −5.
    /// </summary>
    private static float Repeat(float x, float period) => x - period * MathF.Floor(x / period);
}
