/*
 * Checks the progress bar of the result screen, which shows levels in blocks of eight tiles. The
 * nested Bar builds it in a small scene on a headless engine and turns its state into two strings,
 * Labels and Tiles, so a whole bar compares in one assertion. The test initializes the bar for a
 * level, lets it settle, then unlocks the next tile and follows the fill to its end.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Game.Tests.Progression;

public class ProgressTests
{
    /// <summary>The bar as the result screen builds it, on a headless engine with time running.</summary>
    private sealed class Bar : IDisposable
    {
        public Bar()
        {
            Engine.Log.Sink = null;
            Engine.Scenes.Register("Bar", _ =>
            {
                var ui = Engine.CreateUIObject("UI");
                ui.AddComponent<Canvas>();
                ui.RectTransform!.Stretch();
                Progress = ProgressBarBuilder.Build(Engine, ui.Transform, Vector2.Zero, new Texture(4, 4));
            });
            Engine.Scenes.LoadNow("Bar");
            Host = new HeadlessHost(Engine);
        }

        /// <summary>
        /// Created by its initializer, before the constructor body that registers and loads the
        /// scene on it.
        /// </summary>
        public GameEngine Engine { get; } = new();
        public HeadlessHost Host { get; }
        public Progress Progress { get; private set; } = null!;

        public string Labels => string.Join(" ", Progress.ProgressItems.Select(t => t.TextIndex!.Text));

        /// <summary>One letter per tile: x done (fully popped in), n highlighted as next, - neither.</summary>
        public string Tiles => string.Concat(Progress.ProgressItems.Select(t =>
            t.ImageDoneTile!.SceneObject.ActiveSelf && t.ImageDone!.SceneObject.ActiveSelf && t.ImageDoneTile.Transform.LocalScale.X == 1 ? 'x'
            : t.ImageNextTile!.SceneObject.ActiveSelf ? 'n' : '-'));

        public void Dispose() => Engine.Shutdown();
    }

    /// <summary>
    /// The tile is the level's place in its block: 13 gives (13 - 1) % 8 + 1 = 5, so four tiles are
    /// done and the bar rests at 4.
    /// </summary>
    [Theory]
    [InlineData(1, "1 2 3 4 5 6 7 8", "n-------", 1)]
    [InlineData(8, "1 2 3 4 5 6 7 8", "xxxxxxxn", 8)]
    [InlineData(13, "9 10 11 12 13 14 15 16", "xxxxn---", 5)]
    [InlineData(16, "9 10 11 12 13 14 15 16", "xxxxxxxn", 8)]
    [InlineData(17, "17 18 19 20 21 22 23 24", "n-------", 1)]
    public void The_bar_shows_the_block_of_the_level_with_earlier_tiles_done_and_fills_up_to_it_after_a_win(
        int level, string labels, string tiles, int tile)
    {
        using var bar = new Bar();
        bar.Progress.Initialize(level);
        bar.Host.RunFrames(20);
        Assert.Equal((labels, tiles, tile, tile - 1f), (bar.Labels, bar.Tiles, bar.Progress.IndexToUnlock, bar.Progress.ProgressBar!.Value));
        Assert.Equal(Color.White, bar.Progress.ProgressItems[tile - 1].TextIndex!.Color);

        bar.Progress.UnlockNextProgress();
        // Four frames fall between the two fill times: the short fill has ended, the long one has
        // not.
        bar.Host.RunFrames(4);
        // The first tile of a block fills in 0.05 s, any other in 0.2 s.
        Assert.Equal(tile == 1, bar.Progress.ProgressBar.Value == tile);
        bar.Host.RunFrames(10);
        Assert.Equal(tile, bar.Progress.ProgressBar.Value);
        // The unlocked tile counts as x only once its pop-in has reached a scale of exactly 1.
        bar.Host.RunFrames(20);
        Assert.Equal(tiles.Replace('n', 'x'), bar.Tiles);
    }
}
