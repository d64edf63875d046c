/*
 * Plays a won level's result screen and checks how its parts appear, what its buttons lead to and
 * what a win saves. A test builds a ResultRig for level 12, starts the screen with Show or Win,
 * and steps the host a fixed number of frames, 60 to the second, before looking at the state. The
 * checks therefore depend on the animation timings: a frame count must fall between two steps of
 * the sequence, so changing a delay or a pop length means revisiting these numbers.
 */
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

public class ResultScreenTests : ProcessWideTest
{
    /// <summary>One letter per part, in popping order (background, board, banner, next, retry): o on screen, - not.</summary>
    private static string Parts(ResultUIController screen) => string.Concat(
        new Transform?[] { screen.RectBackground, screen.RectBoard, screen.RectCompleted, screen.ButtonNext?.Transform, screen.ButtonRetry?.Transform }
            .Select(p => p!.SceneObject.ActiveInHierarchy && p.LocalScale.X > 0 ? 'o' : '-'));

    /// <summary>
    /// The times fall between pops, so each row adds at most one part. They round to 12, 19, 26,
    /// 34, 41 and 49 frames: 0.31 × 60 = 18.6 becomes 19, when only the background is up.
    /// </summary>
    [Theory]
    [InlineData(0.20, "-----", false)]
    [InlineData(0.31, "o----", false)]
    [InlineData(0.44, "oo---", true)]
    [InlineData(0.56, "ooo--", true)]
    [InlineData(0.69, "oooo-", true)]
    [InlineData(0.81, "ooooo", true)]
    public void The_parts_pop_in_one_after_another_on_real_time_and_the_buttons_react_once_the_board_is_in(double seconds, string parts, bool react)
    {
        using var rig = new ResultRig(12);
        var screen = rig.Screen;
        // With the time scale at 0, parts that followed game time would never appear; the rows
        // below pass only if the pops run on unscaled time.
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal("-----", Parts(screen));

        screen.Show(12);
        rig.Host.RunFrames((int)Math.Round(seconds * 60));
        Assert.Equal(parts, Parts(screen));
        Assert.Equal((react, react), (screen.ButtonNext!.Interactable, screen.ButtonRetry!.Interactable));
        Assert.Equal("关卡 12", screen.TextLevel!.Text);
    }

    /// <summary>
    /// Level 12 belongs to a block of eight, 9 to 16, so a tile's index is the level minus 9: 14
    /// gives 5 and 16 gives 7. Level 17 lies past the block and 12 is the level being played, not
    /// one ahead, so neither gets a marker.
    /// </summary>
    [Theory]
    [InlineData(14, 5)]
    [InlineData(16, 7)]
    [InlineData(17, null)]
    [InlineData(12, null)]
    public void A_new_item_ahead_in_the_block_gets_a_marker_above_its_tile_that_pops_in_last(int newItemLevel, int? tileIndex)
    {
        using var rig = new ResultRig(12, newItemLevel);
        var screen = rig.Screen;
        var tiles = screen.Progress!.ProgressItems;
        // FindIndex gives -1 when no tile holds a marker; the pattern turns that into null to
        // match the expected value. Inactive children are searched because the marker starts
        // switched off.
        Assert.Equal(tileIndex, Array.FindIndex(tiles, t => t.GetComponentInChildren<RewardItem>(includeInactive: true) != null) is var i and >= 0 ? i : null);
        Assert.Equal(tileIndex == null ? 5 : 6, screen.RectsToScale.Count);
        if (tileIndex is not { } index) return;

        var marker = screen.Marker!;
        Assert.Same(tiles[index].Transform, marker.Transform.Parent);
        Assert.Equal(ResultUIController.MarkerOffset, marker.Transform.LocalPosition);
        // The place in RectsToScale is the popping order, so being last in the list makes the
        // marker pop after the five fixed parts.
        Assert.Same(marker.Transform, screen.RectsToScale[^1]);
        Assert.False(marker.SceneObject.ActiveSelf);

        rig.Win();
        rig.Host.RunFrames(60);
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.Equal(1f, marker.Transform.LocalScale.X);
    }

    /// <summary>
    /// The win already moves the selection to 13, so retry has to load 12 without moving it back.
    /// The row with a new item at 14 shows that only an item in the very next level holds "next"
    /// up.
    /// </summary>
    [Theory]
    [InlineData("retry", null, 12)]
    [InlineData("next", null, 13)]
    [InlineData("next", 14, 13)]
    [InlineData("R", null, 12)]
    [InlineData("Enter", null, 13)]
    [InlineData("Space", null, 13)]
    public void After_winning_12_retry_or_R_plays_12_again_with_13_kept_selected_and_next_Enter_or_Space_go_on_to_13(string button, int? newItemLevel, long expected)
    {
        using var rig = new ResultRig(12, newItemLevel);
        var first = rig.Game;
        rig.Win();
        Assert.Equal(13, Level.SelectedLevel);
        rig.Host.RunFrames(60);
        var screen = rig.Screen;
        // "R", "Enter" and "Space" parse as keys and are pressed; "retry" and "next" do not parse,
        // so they fall through to a tap on the button.
        if (Enum.TryParse<Key>(button, out var key)) Pointer.Press(rig.Host, key);
        else rig.Tap((RectTransform)(button == "retry" ? screen.ButtonRetry! : screen.ButtonNext!).Transform);

        var next = rig.RunUntilStarted();
        Assert.NotSame(first, next);
        Assert.Equal((expected, 13L), (next.CurrentLevel, Level.SelectedLevel));
    }

    [Fact]
    public void A_win_is_in_the_save_file_at_once_not_only_at_the_next_pause()
    {
        using var rig = new ResultRig(12);
        var files = rig.Rig.Services.FilesAt(rig.Rig.Root!.PersistentDataPath);
        // Nothing is stored before the win, so whatever is read afterwards was written by it; the
        // test raises no pause in between.
        Assert.Null(files.ReadBytes(rig.Rig.Root.SecurePrefsFilename));

        rig.Win();

        var saved = Water.Foundation.SecurePrefs.DeserializeToDictionary(files.ReadBytes(rig.Rig.Root.SecurePrefsFilename)!);
        Assert.Equal("12", saved["level_main_completed"]);
        Assert.Equal("13", saved["level_main"]);
    }

    [Fact]
    public void When_the_next_level_brings_a_new_item_next_shows_its_introduction_instead_of_loading_the_level()
    {
        using var rig = new ResultRig(12, newItemLevel: 13);
        var game = rig.Game;
        rig.Win();
        rig.Host.RunFrames(60);
        var screen = rig.Screen;
        rig.Tap((RectTransform)screen.ButtonNext!.Transform);
        rig.Host.RunFrames(60);

        // The same controller is still in place, so no level was loaded by the tap.
        Assert.Same(game, GameController.Instance(rig.Engine));
        Assert.Equal(1, NewItemController.Instance(rig.Engine)!.NewItemDataIndex);
        // The introduction hides the result parts when it is done.
        Assert.Equal("o----", Parts(screen));
    }

    [Fact]
    public void The_board_stops_the_water_a_tenth_of_a_second_after_it_lands_and_wakes_the_smiling_result_glass()
    {
        using var rig = new ResultRig(12, withTap: true);
        rig.Host.RunFrames(2);
        var source = rig.Rig.App!.LiquidSources.Single();
        var glass = rig.ResultGlass;
        var resultLayer = glass.ResultCamera!.CullingMask;
        Assert.False(glass.ResultCamera.SceneObject.ActiveSelf);
        // The two culling masks share no bit, so the main camera does not draw what the result
        // camera shows.
        Assert.Equal(0, rig.Engine.Rendering.MainCamera!.CullingMask & resultLayer);

        rig.Win();
        rig.RunUntilBoard();
        var emitter = source.Emitter!.SceneObject;
        Assert.True(emitter.ActiveSelf);
        // The flow sound has stopped by now although the emitter is still running; the two end at
        // different moments.
        Assert.False(source.IsPlayingFlowSFX);
        Assert.True(glass.ResultCamera.SceneObject.ActiveSelf);
        Assert.Equal((EmotionState.Happy, LookTarget.Camera), (glass.Glass!.Emotion, glass.Glass.Target));
        Assert.Same(glass.ResultCamera, glass.Glass.TargetCamera);

        // 0.1 s of game time is six frames, counted from the board's pop (its object wakes as its growth begins, a frame later).
        rig.Host.RunFrames(4);
        Assert.True(emitter.ActiveSelf);
        rig.Host.RunFrames(2);
        Assert.False(emitter.ActiveSelf);
    }

    [Fact]
    public void Once_every_part_is_in_the_bar_fills_to_the_won_level()
    {
        using var rig = new ResultRig(12);
        var progress = rig.Screen.Progress!;
        // Levels 9, 10 and 11 of the block are done, hence 3; winning 12 makes it 4 and marks the
        // tile at index 3.
        Assert.Equal(3f, progress.ProgressBar!.Value);
        rig.Win();
        // After 20 frames parts are still popping in, so the bar must not have moved; 60 frames
        // leave time for the last part and the fill.
        rig.Host.RunFrames(20);
        Assert.Equal(3f, progress.ProgressBar.Value);
        rig.Host.RunFrames(40);
        Assert.Equal(4f, progress.ProgressBar.Value);
        Assert.True(progress.ProgressItems[3].ImageDone!.SceneObject.ActiveSelf);
    }
}
