using System.Numerics;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// The game's icon, painted by code: a glass of water with a smiling face on a rounded sky-blue tile, a drop falling
/// into it. Used as the window's icon and, written as a PNG, as the icon of the installed game.
/// </summary>
public static class AppIcon
{
    public const int DefaultSize = 256;

    public static Texture Paint(int size = DefaultSize)
    {
        var k = size / 256f;
        Vector2 P(float x, float y) => new(x * k, y * k);
        float Tile(Vector2 p) => Sdf.Box(p, P(128, 128), P(116, 116), 52 * k);
        float Glass(Vector2 p) => Sdf.Box(p, P(128, 104), P(62, 72), 14 * k);
        float Inside(Vector2 p) => Sdf.Box(p, P(128, 108), P(50, 62), 8 * k);
        float Water(Vector2 p) => MathF.Max(Inside(p), p.Y - 138 * k);
        float Drop(Vector2 p)
        {
            Span<Vector2> tip = [P(113.5f, 206), P(142.5f, 206), P(128, 234)];
            return MathF.Min(Sdf.Circle(p, P(128, 200), 15 * k), Sdf.Polygon(p, tip));
        }
        float Eyes(Vector2 p) => MathF.Min(Sdf.Circle(p, P(106, 108), 9 * k), Sdf.Circle(p, P(150, 108), 9 * k));
        float Smile(Vector2 p) => Sdf.Arc(p, P(128, 96), 18 * k, 7 * k, 200, 340);
        return new IconPainter(size, size)
            .Fill(p => Tile(p + P(0, 6)), new Color(0, 0, 0, 0.2f))
            .Fill(Tile, Color.FromHex("#4FC3F7"))
            .Fill(p => MathF.Max(Tile(p), 150 * k - p.Y), Color.FromHex("#81D4FA"))
            .Fill(Glass, Color.FromHex("#E1F5FE"))
            .Fill(p => MathF.Max(Glass(p), -Inside(p)), Color.FromHex("#0277BD"))
            .Fill(Water, Color.FromHex("#1E88E5"))
            .Fill(Drop, Color.FromHex("#1E88E5"))
            .Fill(Eyes, Color.White)
            .Fill(p => MathF.Min(Sdf.Circle(p, P(108, 106), 4.5f * k), Sdf.Circle(p, P(152, 106), 4.5f * k)), Color.FromHex("#263238"))
            .Fill(Smile, Color.White)
            .ToTexture("AppIcon");
    }
}
