using System.Globalization;
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// The unlock progress bar of the result screen: a track with a green fill, and eight numbered tiles threaded on
/// it like beads, each with its yellow "next" and green "done" overlays and a check mark.
/// </summary>
internal static class ProgressBarBuilder
{
    public const float Width = 840;
    public const float TileSize = 78;
    public const float TrackHeight = 26;

    public static readonly Color Track = Color.FromHex("#E3E7F5");
    public static readonly Color TileEdge = Color.FromHex("#C5CAE9");
    public static readonly Color Number = Color.FromHex("#7986CB");
    public static readonly Color Green = Color.FromHex("#66BB6A");
    public static readonly Color Yellow = Color.FromHex("#FFCA28");

    // Value v of the bar fills its track up to the gap after tile v.

    /// <summary>The centre of tile <paramref name="index"/> (from 0), from the bar's centre.</summary>
    public static Vector2 TileCentre(int index) => new((index + 0.5f) * Width / Progress.Incremental - Width / 2, 0);

    public static Progress Build(GameEngine engine, Transform parent, Vector2 position, Texture check)
    {
        var root = UiParts.Element(engine, parent, "Progress", position, new Vector2(Width, TileSize));
        var barObject = UiParts.Element(engine, root.Transform, "Bar", Vector2.Zero, new Vector2(Width, TrackHeight));
        UiParts.Rounded(UiParts.Fill(engine, barObject.Transform, "Track"), Track, TrackHeight / 2);
        var fill = UiParts.Fill(engine, barObject.Transform, "Fill");
        UiParts.Rounded(fill, Green, TrackHeight / 2);
        var bar = barObject.AddComponent<Slider>(s =>
        {
            s.MinValue = 0;
            s.MaxValue = Progress.Incremental;
            s.FillRect = fill.RectTransform;
            // A gauge, not a control.
            s.Interactable = false;
        });

        var tiles = new ProgressItem[Progress.Incremental];
        for (var i = 0; i < tiles.Length; i++) tiles[i] = Tile(engine, root.Transform, i, check);
        return root.AddComponent<Progress>(p =>
        {
            p.ProgressBar = bar;
            p.ProgressItems = tiles;
            p.ColorGreen = Green;
            p.ColorYellow = Yellow;
        });
    }

    private static ProgressItem Tile(GameEngine engine, Transform parent, int index, Texture check)
    {
        const float radius = 24;
        var o = UiParts.Element(engine, parent, $"Tile {index + 1}", TileCentre(index), new Vector2(TileSize));
        var tile = UiParts.Rounded(o, Color.White, radius, 6, TileEdge);
        var next = UiParts.Rounded(UiParts.Fill(engine, o.Transform, "Next"), Yellow, radius, 6, Color.White);
        var number = UiParts.Text(engine, o.Transform, (index + 1).ToString(CultureInfo.InvariantCulture), 46, Number);
        var done = UiParts.Rounded(UiParts.Fill(engine, o.Transform, "Done"), Green, radius, 6, Color.White);
        var mark = UiParts.Picture(engine, o.Transform, "Check", check, Vector2.Zero, new Vector2(TileSize - 22));
        return o.AddComponent<ProgressItem>(p =>
        {
            p.ImageTile = tile;
            p.ImageNextTile = next;
            p.TextIndex = number;
            p.ImageDoneTile = done;
            p.ImageDone = mark;
        });
    }
}
