/*
 * Drives the level select through real input in the shipped game: opening it from the HUD,
 * replaying a won level, tapping a locked one, and scrolling a second chapter. Most tests start
 * from ReachedLevel6, which sets up the progress that their expected grids, totals and notices are
 * worked out from, and then go through OpenFromHud. The last test skips the window and checks what
 * happens once every shipped level is won.
 */
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>The level select in the shipped game, driven with the pointer and the keys.</summary>
public class LevelSelectTests : ProcessWideTest
{
    /// <summary>
    /// Index 0 is level 1. The sum, 12, and the digits 32133 are repeated in the grid test's
    /// expectations, so a change here must be made there too.
    /// </summary>
    private static readonly int[] BestStars = [3, 2, 1, 3, 3];

    /// <summary>The shipped game with levels 1 to 5 won (with <see cref="BestStars"/>) and level 6 selected.</summary>
    private static GameRig ReachedLevel6()
    {
        var rig = new GameRig(shipped: true);
        for (var level = 1; level <= BestStars.Length; level++) Level.Complete(level, BestStars[level - 1], 1);
        // Progress and selection are set before any frame runs, so the first level to start is
        // already level 6.
        Level.Select(6);
        rig.RunUntilLevelStarted();
        return rig;
    }

    /// <summary>
    /// Needs a rig whose level has started, since the HUD's button is tapped. The frames after the
    /// tap give the window time to open, and a missing window fails here rather than as a null in
    /// the caller.
    /// </summary>
    private static LevelSelectWindow OpenFromHud(GameRig rig)
    {
        Pointer.Tap(rig.Host, InGameUIController.Instance(rig.Engine)!.RectButtonLevels!);
        rig.Host.RunFrames(30);
        return LevelSelectWindow.Instance(rig.Engine) ?? throw new InvalidOperationException("The level select did not open.");
    }

    /// <summary>One letter per cell: c completed, n next, l locked; and the stars shown.</summary>
    private static (string States, string Stars) Grid(LevelSelectWindow window) => (
        string.Concat(window.Cells.Select(c => c.State switch { LevelCellState.Completed => 'c', LevelCellState.Next => 'n', _ => 'l' })),
        string.Concat(window.Cells.Select(c => (char)('0' + c.Button.SceneObject.GetComponentsInChildren<Image>().Count(i => i.SceneObject.Name.StartsWith("Star ", StringComparison.Ordinal) && i.Texture?.Name == "Star")))));

    [Fact]
    public void The_grid_unlocks_the_completed_levels_and_the_next_and_replaying_level_2_keeps_level_6_selected()
    {
        using var rig = ReachedLevel6();
        var window = OpenFromHud(rig);
        var shipped = rig.App!.MainChapter!.LevelCount;
        // Expectations are built from the chapter's own length, so adding levels does not break
        // them: with 30 levels the states would be cccccn and 24 l's, the stars 32133 and 25
        // zeros.
        Assert.Equal(("cccccn" + new string('l', shipped - 6), "32133" + new string('0', shipped - 5)), Grid(window));
        Assert.Equal($"12 / {shipped * 3}", window.StarTotalLabel!.Text);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        // A locked level does not play.
        Pointer.Tap(rig.Host, (RectTransform)window.Cells[6].Button.Transform);
        Assert.Same(window, LevelSelectWindow.Instance(rig.Engine));

        // Cells count from 0 while levels count from 1, so this is level 2 and the locked cell
        // tapped before it was level 7.
        Pointer.Tap(rig.Host, (RectTransform)window.Cells[1].Button.Transform);
        var game = rig.RunUntilLevelStarted(300);
        Assert.Equal((2L, 6L), (game.CurrentLevel, Level.SelectedLevel));
        Assert.Equal("关卡 2", InGameUIController.Instance(rig.Engine)!.TextLevel!.Text);

        // Won again by its hint in one stroke: three stars, the place stays at 6 and next plays level 3.
        var won = false;
        // The listener has to be in place before the stroke is drawn, as the win is reported only
        // once.
        rig.App!.LevelEnded.AddListener(o => won = o.Won);
        rig.Draw(rig.HintPoints());
        // The limit is 1800 frames, thirty seconds at 60 frames a second; the run stops as soon as
        // stars are given.
        Assert.True(rig.Host.RunUntil(() => game.Stars != null, 60 * 30), "level 2 was not won by its hint");
        Assert.True(won);
        // Level 2 rises from its 2 stars to 3, while the selected level and the count of completed
        // levels keep the values they had before the replay.
        Assert.Equal((3f, 6L, 5L, 3L), (Level.GetScore(2), Level.SelectedLevel, Level.CompletedLevels, Level.PlayingLevel));
        var result = ResultUIController.Instance(rig.Engine)!;
        Assert.Equal(3, result.Stars!.Earned);
        // The screen shows the stars earned, the rule in one line and the keys it answers to.
        rig.Host.RunFrames(60);
        Assert.Equal([Color.White, Color.White, Color.White], result.StarImages.Select(i => i.Color));
        Assert.Equal("用了 1 笔 · 1 笔以内三星 · 新纪录！", result.TextStarRule!.Text);
        Assert.Contains(rig.Engine.FindObjectsOfType<Label>(), l => l.Text == GameTexts.Get(rig.Engine, ResultScreenBuilder.KeyHintsTextId) && l.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_on_a_locked_level_shakes_its_cell_back_to_its_place_and_says_which_level_to_win_first_in_either_language()
    {
        using var rig = ReachedLevel6();
        var window = OpenFromHud(rig);
        var cell = (RectTransform)window.Cells[9].Button.Transform;
        // Taken before the first tap, so that every later comparison is with the true place and
        // not with one already shifted by a shake.
        var rest = cell.AnchoredPosition;
        var keys = window.KeyHints!;
        Assert.False(window.LockedNotice!.SceneObject.ActiveInHierarchy);

        Pointer.Tap(rig.Host, cell);
        // Pointer.Tap runs only a few frames, so the cell is still in mid-shake here; the shake is
        // sideways only.
        Assert.NotEqual(rest.X, cell.AnchoredPosition.X);
        Assert.Equal(rest.Y, cell.AnchoredPosition.Y);
        // The notice takes the place of the line of keys, and names level 6, the next one to win,
        // although the cell tapped is level 10.
        Assert.Equal((true, false, "先通过第 6 关"), (window.LockedNotice.SceneObject.ActiveInHierarchy, keys.ActiveInHierarchy, window.LockedNotice.Text));
        Assert.Same(window, LevelSelectWindow.Instance(rig.Engine));
        Assert.Equal(6L, Level.SelectedLevel);

        // Tapped again and again in the middle of the shake, by press and release and by instant taps: it still comes
        // to rest on its place.
        for (var gap = 0; gap < 3; gap++)
        {
            // Waiting 0, 1 and 2 frames makes the taps land at different points of the shake. A
            // shake that took its current offset as its resting place would drift, and the
            // comparison with the first position would show it.
            rig.Host.RunFrames(gap);
            Pointer.Tap(rig.Host, cell);
            Pointer.InstantTap(rig.Host, cell);
            Assert.NotEqual(rest, cell.AnchoredPosition);
        }
        // Seconds become frames at 60 a second; the cast rounds down, and the two extra frames
        // make up for that.
        rig.Host.RunFrames((int)(LevelSelectWindow.ShakeSeconds * 60) + 2);
        Assert.Equal(rest, cell.AnchoredPosition);

        // No new tap is made, so the notice already on screen must change its own text.
        Localization.Instance(rig.Engine)!.ChangeLanguage("English");
        Assert.Equal("Win level 6 first", window.LockedNotice.Text);

        // The line of keys comes back after a while.
        rig.Host.RunFrames((int)(LevelSelectWindow.LockedNoticeSeconds * 60) + 2);
        Assert.Equal((false, true), (window.LockedNotice.SceneObject.ActiveInHierarchy, keys.ActiveInHierarchy));
    }

    /// <summary>
    /// A chapter of 40 completed levels, long enough to need scrolling. Its stars run 1, 2, 3, 0
    /// and repeat, and Play only records the level, so a tap can be checked without a level being
    /// loaded.
    /// </summary>
    private sealed class LongChapter : ILevelSelectSource
    {
        public string Title => "我的关卡";
        public int LevelCount => 40;
        public LevelCellState StateOf(int level) => LevelCellState.Completed;
        public int StarsOf(int level) => level % 4;
        public List<int> Played { get; } = new();
        public void Play(GameEngine engine, int level) => Played.Add(level);
    }

    [Fact]
    public void Another_chapter_plugs_in_beside_the_main_one_and_its_long_grid_scrolls_by_wheel_and_keys()
    {
        using var rig = ReachedLevel6();
        var mine = new LongChapter();
        // The source is added before the window opens; the main chapter still comes up first and
        // the Right key leads to this one.
        rig.App!.LevelSelectSources.Add(mine);
        var window = OpenFromHud(rig);
        Assert.Equal("选关 · 第一章", window.TitleLabel!.Text);
        Assert.Equal(0f, window.ScrollOffset);

        Pointer.Press(rig.Host, Water.Engine.Input.Key.Right);
        Assert.Equal(("选关 · 我的关卡", 40), (window.TitleLabel.Text, window.Cells.Count));
        // Leaves room for the steps below, which would otherwise be cut short at the end of the
        // scroll range and miss their exact sums.
        Assert.True(window.MaxScroll > 1000);
        rig.Host.Script = new InputScript().Scroll(-2).Wait(2);
        rig.Host.RunFrames(3);
        Assert.Equal(2 * LevelSelectWindow.WheelStep, window.ScrollOffset);
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Down);
        Assert.Equal(2 * LevelSelectWindow.WheelStep + LevelSelectWindow.CellSpacing, window.ScrollOffset);
        Pointer.Press(rig.Host, Water.Engine.Input.Key.End);
        Assert.Equal(window.MaxScroll, window.ScrollOffset);
        // Already at the end, so further wheel steps must leave the offset at its maximum.
        rig.Host.Script = new InputScript().Scroll(-5).Wait(2);
        rig.Host.RunFrames(3);
        Assert.Equal(window.MaxScroll, window.ScrollOffset);
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Home);
        Assert.Equal(0f, window.ScrollOffset);

        Pointer.Tap(rig.Host, (RectTransform)window.Cells[2].Button.Transform);
        Assert.Equal([3], mine.Played);
    }

    [Fact]
    public void After_the_last_level_the_game_says_the_chapter_is_done_with_the_star_total_and_plays_on_only_when_asked()
    {
        using var rig = new GameRig(shipped: true);
        var shipped = rig.App!.MainChapter!.LevelCount;
        // Three stars everywhere but two on the last level puts the total one below the maximum:
        // 89 of 90 for a chapter of 30.
        for (var level = 1; level <= shipped; level++) Level.Complete(level, level == shipped ? 2 : 3, 1);
        // One past the last shipped level is what brings up the end of the chapter instead of a
        // level.
        Level.Select(shipped + 1);
        var outcomes = new List<int>();
        rig.App!.ChapterDone.AddListener(outcomes.Add);
        rig.Host.RunUntil(() => outcomes.Count > 0, 120);
        var game = rig.Game!;
        Assert.Equal([shipped * 3 - 1], outcomes);
        Assert.True(game.ChapterDonePanel!.SceneObject.ActiveSelf);
        Assert.Equal($"{shipped * 3 - 1} / {shipped * 3}", game.ChapterDonePanel.StarsLabel!.Text);
        // No metadata means no level has been loaded behind the panel; it appears only after
        // Enter.
        Assert.Null(game.Metadata);

        Pointer.Press(rig.Host, Water.Engine.Input.Key.Enter);
        var next = rig.RunUntilLevelStarted(300);
        Assert.Equal(shipped + 1L, next.CurrentLevel);
        Assert.NotNull(next.Metadata);
        Assert.False(next.ChapterDonePanel!.SceneObject.ActiveSelf);
        Assert.Equal($"关卡 {shipped + 1}", InGameUIController.Instance(rig.Engine)!.TextLevel!.Text);
    }
}
