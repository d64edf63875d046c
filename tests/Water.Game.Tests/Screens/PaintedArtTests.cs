/*
 * Checks that engines in one process show identical painted icons without sharing a texture. It
 * compares pictures by reference and by pixels, then paints over one engine's icon and looks at an
 * engine made before the change and one made after it.
 */
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>The painted art of the scene "Game": painted once per process, each engine holding a picture of its own.</summary>
public class PaintedArtTests : ProcessWideTest
{
    [Fact]
    public void Every_engine_shows_the_same_painted_icons_and_a_change_to_one_engines_picture_stays_there()
    {
        using var rig = new GameRig(shipped: true);
        rig.RunUntilLevelStarted(300);
        var pictures = rig.Engine.FindObjectsOfType<Image>(includeInactive: true).Select(i => i.Texture).OfType<Texture>().Distinct().ToList();
        var hint = HudIcons.For(rig.Engine).Hint;
        Assert.Contains(hint, pictures);
        Assert.True(pictures.Count >= 10, $"only {pictures.Count} painted pictures in the scene");

        using var other = new GameEngine();
        var elsewhere = HudIcons.For(other).Hint;
        Assert.NotSame(hint, elsewhere);
        Assert.True(hint.PixelData.SequenceEqual(elsewhere.PixelData));
        var grid = SelectIcons.For(rig.Engine).Grid;
        Assert.Contains(grid, pictures);
        Assert.NotSame(grid, SelectIcons.For(other).Grid);
        Assert.True(grid.PixelData.SequenceEqual(SelectIcons.For(other).Grid.PixelData));
        // Pixels lie row by row, so the index is x + y * width: 32 + 32 * 64 = 2080 in a 64 by 64
        // picture. The last assertion turns it back into x and y by remainder and quotient.
        var centre = hint.Width / 2 + hint.Height / 2 * hint.Width;
        var before = elsewhere.PixelData[centre];

        hint.Pixels[centre] = new Color(0.1f, 0.2f, 0.3f);
        hint.MarkChanged();

        Assert.Equal(before, elsewhere.PixelData[centre]);
        using var later = new GameEngine();
        // An engine created after the change must still get the unchanged paint, so the edit
        // cannot have reached whatever new pictures are made from.
        Assert.Equal(before, HudIcons.For(later).Hint.PixelData[centre]);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), HudIcons.For(rig.Engine).Hint[centre % hint.Width, centre / hint.Width]);
    }
}
