/*
 * Plays players' own levels in the shipped game without a display and checks what they change and
 * what they leave alone. Level files go into a temporary folder handed to GameRig, and main
 * chapter progress is set through the static Level calls. A level is then reached by tapping
 * through the level select, or by setting PlayersLevel and reloading. Drawing the hint's points as
 * a stroke wins it. A load brings a new GameController, so tests go on with the one
 * RunUntilLevelStarted returns.
 */
using Water.Editor;
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Editor;

/// <summary>The players' own levels as the second chapter of the level select in the shipped game.</summary>
public sealed class PlayersChapterTests : ProcessWideTest, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so no case sees the level
    /// files of another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("water-players-").FullName;

    /// <summary>
    /// Recursive, because the folder is not empty once levels are saved in it. A test's rig is a
    /// using local, so the engine has shut down before this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_level_saved_by_the_editor_is_played_from_the_second_chapter_and_its_win_leaves_the_main_chapter_as_it_was()
    {
        // Made in the editor: shipped level 2 saved as the player's first level.
        LevelDocument.Open(LevelCatalogue.ShippedLevelPath(GameRig.ShippedContent, 2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, 1));
        using var rig = new GameRig(shipped: true, playersFolder: data);
        // The second argument is the number of stars: level 2 gets 2 here and GetScore(2) reads 2
        // back at the end.
        Level.Complete(1, 3, 1);
        Level.Complete(2, 2, 1);
        Level.Select(3);
        rig.RunUntilLevelStarted();

        Pointer.Tap(rig.Host, InGameUIController.Instance(rig.Engine)!.RectButtonLevels!);
        rig.Host.RunFrames(30);
        var window = LevelSelectWindow.Instance(rig.Engine)!;
        // The Right key turns the window from the main chapter to the players' one.
        Pointer.InstantPress(rig.Host, Water.Engine.Input.Key.Right);
        Assert.Equal(LevelCatalogue.PlayersTitleId, window.Source!.Title);
        Assert.Equal([LevelCellState.Next], window.Cells.Select(c => c.State));
        Assert.Equal("选关 · 我的关卡", window.TitleLabel!.Text);

        Pointer.Tap(rig.Host, (RectTransform)window.Cells[0].Button.Transform);
        // 300 is only the upper limit of frames; the call returns as soon as the level has started
        // or failed to.
        var game = rig.RunUntilLevelStarted(300);
        Assert.True(game.IsPlayersLevel);
        Assert.Equal(1, game.CurrentLevel);
        rig.Host.RunFrames(2);
        Assert.Equal("我的关卡 1", InGameUIController.Instance(rig.Engine)!.TextLevel!.Text);

        rig.Draw(rig.HintPoints());
        // Stars stays null until the level is won. The wait ends at the win, or fails after 60 *
        // 30 = 1800 frames.
        Assert.True(rig.Host.RunUntil(() => game.Stars != null, 60 * 30), "the player's level was not won by its hint");
        Assert.Equal(3f, Level.GetScore(LevelCatalogue.PlayersChapterName, 1));
        // Still the values set up above: level 3 selected, two levels completed, two stars on
        // level 2.
        Assert.Equal((3L, 2L, 2f), (Level.SelectedLevel, Level.CompletedLevels, Level.GetScore(2)));
        // PlayersLevel holds the number of the players' level to load. At 0 no such request is
        // left over for a later load.
        Assert.Equal(0, rig.App!.PlayersLevel);
        // A new source over the same folder has no state from the window, so the win must be found
        // in the saved progress.
        Assert.Equal(LevelCellState.Completed, new PlayersChapterSource(data).StateOf(1));
    }

    /// <summary>
    /// With players' levels 1 and 2 present, retry keeps the number, next after 1 gives 2, and next
    /// after 2 finds no further file. The expected 0 stands for that last case, the return to the
    /// main chapter.
    /// </summary>
    [Theory]
    [InlineData(1, "retry", 1L)]
    [InlineData(2, "retry", 2L)]
    [InlineData(1, "next", 2L)]
    [InlineData(2, "next", 0L)]
    public void After_a_players_level_is_won_retry_plays_it_again_and_next_goes_on_to_the_players_next_or_back_to_the_main_chapter(int won, string button, long expected)
    {
        // Both files are copies of the same shipped level, so whichever is played can be won by
        // its hint in the same way.
        foreach (var number in new[] { 1L, 2L })
            LevelDocument.Open(LevelCatalogue.ShippedLevelPath(GameRig.ShippedContent, 2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, number));
        using var rig = new GameRig(shipped: true, playersFolder: data);
        Level.Complete(1, 3, 1);
        Level.Select(2);
        rig.RunUntilLevelStarted();
        // Requests the level directly and reloads, which skips the level select. The number must
        // be set before Reload, since the load is what reads it.
        rig.App!.PlayersLevel = won;
        rig.Game!.Reload();
        var game = rig.RunUntilLevelStarted(300);
        Assert.Equal((true, (long)won), (game.IsPlayersLevel, game.CurrentLevel));

        rig.Draw(rig.HintPoints());
        Assert.True(rig.Host.RunUntil(() => game.Stars != null, 60 * 30), "the player's level was not won by its hint");
        // Lets the result screen come up before one of its buttons is tapped.
        rig.Host.RunFrames(90);
        var screen = ResultUIController.Instance(rig.Engine)!;
        Pointer.Tap(rig.Host, (RectTransform)(button == "retry" ? screen.ButtonRetry! : screen.ButtonNext!).Transform);
        var next = rig.RunUntilLevelStarted(300);

        // Without a new controller the checks below would only read the level already won.
        Assert.NotSame(game, next);
        Assert.Equal(expected > 0, next.IsPlayersLevel);
        // Back in the main chapter, the level played is the selected one, 2.
        Assert.Equal(expected > 0 ? expected : 2L, next.CurrentLevel);
        // Winning a players' level 2 must not count as winning the main chapter's level 2, which
        // would raise the completed count from 1.
        Assert.Equal((2L, 1L), (Level.SelectedLevel, Level.CompletedLevels));
    }

    [Fact]
    public void The_result_screen_of_a_players_level_counts_the_players_stars_and_shows_neither_the_main_chapters_unlock_bar_nor_its_next_new_item()
    {
        foreach (var number in new[] { 1L, 2L })
            LevelDocument.Open(LevelCatalogue.ShippedLevelPath(GameRig.ShippedContent, 2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, number));
        using var rig = new GameRig(shipped: true, playersFolder: data);
        // The main chapter: levels 1 and 2 won with one star each, level 3 next (the level before a new item's).
        Level.Complete(1, 1, 1);
        Level.Complete(2, 1, 1);
        Level.Select(3);
        // Gives the players' chapter two stars before the win, so the counter below can tell a
        // chapter total (5) from the stars of this win alone (3).
        Level.Complete(LevelCatalogue.PlayersChapterName, 2, 2, 1);
        rig.RunUntilLevelStarted();
        rig.App!.PlayersLevel = 1;
        rig.Game!.Reload();
        var game = rig.RunUntilLevelStarted(300);

        rig.Draw(rig.HintPoints());
        Assert.True(rig.Host.RunUntil(() => game.Stars != null, 60 * 30), "the player's level was not won by its hint");
        rig.Host.RunFrames(150);
        var screen = ResultUIController.Instance(rig.Engine)!;
        Assert.False(screen.Progress!.SceneObject.ActiveInHierarchy, "the main chapter's unlock bar shows on a players' level");
        Assert.Null(screen.Marker);
        Assert.Equal("我的关卡 1", screen.TextLevel!.Text);
        // The players' chapter's stars: 2 of level 2 and the 3 just won; the main chapter's 2 are not among them.
        Assert.Equal(5, screen.SceneObject.GetComponentInChildren<StarCounter>(includeInactive: true)!.GetCurrentValue());

        Pointer.Tap(rig.Host, (RectTransform)screen.ButtonNext!.Transform);
        var next = rig.RunUntilLevelStarted(300);
        Assert.NotSame(game, next);
        Assert.Equal((true, 2L), (next.IsPlayersLevel, next.CurrentLevel));
        Assert.Equal(0, NewItemController.Instance(rig.Engine)!.NewItemDataIndex);
        // The main chapter's total stays at 1 + 1 = 2 stars; the five of the players' chapter are
        // not added to it.
        Assert.Equal((3L, 2L, 2), (Level.SelectedLevel, Level.CompletedLevels, PlayerProgress.Read().Stars));
    }

    [Fact]
    public void Every_players_level_file_shows_under_its_own_number_with_its_stars_and_plays_on_to_the_next_file_whatever_numbers_are_missing()
    {
        // Levels 1, 3 and 4 deleted by hand; 2 and 5 are left, and 5 was won with two stars.
        foreach (var number in new[] { 2L, 5L })
            LevelDocument.Open(LevelCatalogue.ShippedLevelPath(GameRig.ShippedContent, 2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, number));
        using var rig = new GameRig(shipped: true, playersFolder: data);
        Level.Complete(LevelCatalogue.PlayersChapterName, 5, 2, 1);
        rig.RunUntilLevelStarted();
        Pointer.Tap(rig.Host, InGameUIController.Instance(rig.Engine)!.RectButtonLevels!);
        rig.Host.RunFrames(30);
        var window = LevelSelectWindow.Instance(rig.Engine)!;
        Pointer.InstantPress(rig.Host, Water.Engine.Input.Key.Right);

        Assert.Equal([2, 5], window.Cells.Select(c => c.Level));
        // Level 2 has no win yet and is the one to play next; level 5 is completed although a
        // lower number is not.
        Assert.Equal([LevelCellState.Next, LevelCellState.Completed], window.Cells.Select(c => c.State));
        Assert.Equal(["2", "5"], window.Cells.Select(c => c.Button.SceneObject.GetComponentsInChildren<Label>().First().Text));
        // Two stars won out of three for each of the two files; the missing numbers do not add to
        // the total.
        Assert.Equal("2 / 6", window.StarTotalLabel!.Text);
        // The two cells sit side by side from the grid's first place, with no hole for the missing numbers.
        Assert.Equal(LevelSelectWindow.CellSpacing, ((RectTransform)window.Cells[1].Button.Transform).AnchoredPosition.X
            - ((RectTransform)window.Cells[0].Button.Transform).AnchoredPosition.X, 0.01f);

        // Cells are indexed by place, not by level number: cell 0 is level 2.
        Pointer.Tap(rig.Host, (RectTransform)window.Cells[0].Button.Transform);
        var game = rig.RunUntilLevelStarted(300);
        rig.Host.RunFrames(2);
        Assert.Equal((true, 2L, "我的关卡 2"), (game.IsPlayersLevel, game.CurrentLevel, InGameUIController.Instance(rig.Engine)!.TextLevel!.Text));
        rig.Draw(rig.HintPoints());
        Assert.True(rig.Host.RunUntil(() => game.Stars != null, 60 * 30), "the player's level was not won by its hint");
        rig.Host.RunFrames(90);
        Pointer.Tap(rig.Host, (RectTransform)ResultUIController.Instance(rig.Engine)!.ButtonNext!.Transform);
        var next = rig.RunUntilLevelStarted(300);

        // Next goes from 2 to 5, the following file, and not to the missing 3.
        Assert.Equal((true, 5L), (next.IsPlayersLevel, next.CurrentLevel));
        Assert.Equal((3f, 2f), (Level.GetScore(LevelCatalogue.PlayersChapterName, 2), Level.GetScore(LevelCatalogue.PlayersChapterName, 5)));
    }

    [Fact]
    public void A_damaged_players_level_is_named_as_the_players_own_on_the_panel_that_says_it_cannot_start()
    {
        // WriteAllText does not create folders, and no level was saved here that could have made
        // this one.
        Directory.CreateDirectory(LevelCatalogue.PlayersFolder(data));
        File.WriteAllText(LevelCatalogue.PlayersLevelPath(data, 3), "not a level");
        using var rig = new GameRig(shipped: true, playersFolder: data);
        rig.RunUntilLevelStarted();
        rig.App!.PlayersLevel = 3;
        rig.Game!.Reload();
        // Returns for a failed start too, because the rig also listens to OnStartFailed.
        var game = rig.RunUntilLevelStarted(300);
        rig.Host.RunFrames(30);

        Assert.True(game.ErrorPanel!.SceneObject.ActiveInHierarchy);
        Assert.Equal(("我的关卡 3 无法开始", "我的关卡 3"), (game.ErrorPanel.Title!.Text, InGameUIController.Instance(rig.Engine)!.TextLevel!.Text));
    }

    [Fact]
    public void A_players_level_of_a_long_number_is_named_inside_the_HUDs_round_frame_and_clear_of_the_result_screens_star_counter()
    {
        // 2147483647 is the largest int and has ten digits, which makes the name as wide as an int
        // level number can.
        LevelDocument.Open(LevelCatalogue.ShippedLevelPath(GameRig.ShippedContent, 2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, int.MaxValue));
        using var rig = new GameRig(shipped: true, playersFolder: data);
        rig.RunUntilLevelStarted();
        rig.App!.PlayersLevel = int.MaxValue;
        rig.Game!.Reload();
        var game = rig.RunUntilLevelStarted(300);
        rig.Host.RunFrames(2);
        // Measures the text at the font size the label really uses for its box, so any shrinking
        // to fit is counted.
        static float Drawn(Label label)
        {
            var box = label.SceneObject.RectTransform!.Size;
            return label.Engine.Fonts.Measure(label.Text, label.EffectiveFontSize(box.X, box.Y)).X;
        }
        var hud = InGameUIController.Instance(rig.Engine)!;
        Assert.Equal("我的关卡 2147483647", hud.TextLevel!.Text);
        // The frame's ends are half circles: the name keeps an eighth of its height clear at each end.
        Assert.True(Drawn(hud.TextLevel) <= hud.RectLevel!.Size.X - hud.RectLevel.Size.Y / 4, $"the name is {Drawn(hud.TextLevel)} wide in a frame of {hud.RectLevel.Size}");

        rig.Draw(rig.HintPoints());
        Assert.True(rig.Host.RunUntil(() => game.Stars != null, 60 * 30), "the player's level was not won by its hint");
        rig.Host.RunFrames(150);
        var screen = ResultUIController.Instance(rig.Engine)!;
        // GetWorldCorners fills four points. Corner 2 is read below for the right edge of the name
        // and corner 0 for the left edge of the counter.
        Span<System.Numerics.Vector3> name = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> counter = stackalloc System.Numerics.Vector3[4];
        screen.TextLevel!.SceneObject.RectTransform!.GetWorldCorners(name);
        screen.SceneObject.GetComponentInChildren<StarCounter>(includeInactive: true)!.SceneObject.RectTransform!.GetWorldCorners(counter);
        Assert.Equal("我的关卡 2147483647", screen.TextLevel.Text);
        Assert.True(name[2].X <= counter[0].X, $"the level's name reaches {name[2].X}, over the star counter from {counter[0].X}");
        // The corners compared above are those of the box, so the text must also fit inside its
        // box for that check to hold for what is drawn. Half a unit is allowed for rounding.
        Assert.True(Drawn(screen.TextLevel) <= screen.TextLevel.SceneObject.RectTransform.Size.X + 0.5f);
    }

    [Fact]
    public void A_players_level_deleted_while_the_level_select_shows_it_is_not_played_and_the_grid_shows_what_is_left()
    {
        foreach (var number in new[] { 1L, 2L })
            LevelDocument.Open(LevelCatalogue.ShippedLevelPath(GameRig.ShippedContent, 2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, number));
        using var rig = new GameRig(shipped: true, playersFolder: data);
        var game = rig.RunUntilLevelStarted();
        Pointer.Tap(rig.Host, InGameUIController.Instance(rig.Engine)!.RectButtonLevels!);
        rig.Host.RunFrames(30);
        var window = LevelSelectWindow.Instance(rig.Engine)!;
        Pointer.InstantPress(rig.Host, Water.Engine.Input.Key.Right);
        Assert.Equal(2, window.Cells.Count);

        // The window has already built its cells, so cell 1 still offers level 2 when it is tapped
        // after the file is gone.
        File.Delete(LevelCatalogue.PlayersLevelPath(data, 2));
        Pointer.Tap(rig.Host, (RectTransform)window.Cells[1].Button.Transform);
        rig.Host.RunFrames(30);

        // The same window and the same game as before the tap show that no level was loaded; the
        // grid was only refreshed, down to one level and three possible stars.
        Assert.Same(window, LevelSelectWindow.Instance(rig.Engine));
        Assert.Equal([1], window.Cells.Select(c => c.Level));
        Assert.Equal("0 / 3", window.StarTotalLabel!.Text);
        Assert.Same(game, rig.Game);
        Assert.Equal(0, rig.App!.PlayersLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_select_offers_the_editor_where_the_app_has_one(bool offered)
    {
        using var rig = new GameRig(shipped: true, playersFolder: data);
        var asked = 0;
        // Has to be set before the window opens, as the button's visibility is checked there. Left
        // unset, the button is hidden.
        if (offered) rig.App!.OpenEditor = () => asked++;
        rig.RunUntilLevelStarted();
        Pointer.Tap(rig.Host, InGameUIController.Instance(rig.Engine)!.RectButtonLevels!);
        rig.Host.RunFrames(30);
        var window = LevelSelectWindow.Instance(rig.Engine)!;
        Assert.Equal(offered, window.EditorButton!.SceneObject.ActiveInHierarchy);
        // The notice belongs to an empty chapter, so it is hidden on the main chapter and appears
        // only after turning to the players' one, whose folder has no levels here.
        Assert.False(window.EmptyNotice!.ActiveSelf);
        Pointer.InstantPress(rig.Host, Water.Engine.Input.Key.Right);
        Assert.True(window.EmptyNotice.ActiveSelf, "the players' chapter has no level yet and says so");
        if (!offered) return;
        Pointer.Tap(rig.Host, (RectTransform)window.EditorButton.Transform);
        Assert.Equal(1, asked);
    }
}
