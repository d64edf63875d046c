/*
 * Boots the level editor inside the test process, feeds it scripted clicks and keys, and checks
 * the records, the status line and the files it leaves behind. Tests run a few frames after
 * booting, so that the panels exist, and then build scripts from screen points worked out at that
 * moment. Playing a script runs frames until it has finished, so the assertions after it see the
 * settled result. The data folder is the state shared by the boots of one test, and an engine must
 * be closed before another opens on that folder, because a running editor holds it.
 */
using System.Numerics;
using Water.Editor;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>The level editor in the real app, headless, driven with synthetic pointer and keys as an author would.</summary>
public sealed class EditorAppTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts on an empty folder, while
    /// two boots within one test share it and can hand files to each other.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("water-editor-app-").FullName;

    /// <summary>
    /// Runs after the test method has returned and its engine has been closed, so no running editor
    /// still holds the folder when it is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Shipped_level_1_edited_with_the_pointer_and_keys_is_play_tested_in_the_scene_Game_won_by_its_hint_and_comes_back_as_it_was()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var panels = editor.Panels!;
        Assert.Equal(7, editor.Editor.Records.Count);
        // An entry of the view can be null, so the plain length would not prove that each of the
        // seven records got an item to show.
        Assert.Equal(7, editor.View!.Items.Count(i => i != null));

        // Place a no-draw area far from the water, set the timer to 15 s in the inspector, drag the area and undo the drag.
        var place = new Vector2(-3.6f, -6.4f);
        // The points are computed while the script is built, not while it plays, so the panels
        // must already be laid out here. The last click leaves the metadata selected, which the
        // inspector steps below need.
        Play(host, new InputScript()
            .Click(panels.PaletteButtonCentre("NoDraw")!.Value).Wait(2)
            .Click(Screen(editor, place)).Wait(2)
            .Click(panels.PaletteButtonCentre("Metadata")!.Value).Wait(2));
        // A placed item is appended, so it is the last record. The index stays valid below because
        // nothing is inserted before it.
        var noDraw = editor.Editor.Records.Count - 1;
        // The click at (-3.6, -6.4) ends up at (-3.5, -6.5): placing snaps the point, and later
        // steps must aim at the snapped position.
        Assert.Equal(("NoDraw", new Vector3(-3.5f, -6.5f, 0)), (editor.Editor.Records[noDraw].Template, editor.Editor.Records[noDraw].Position));
        // Choosing Metadata in the palette selects the existing record 0 instead of adding a
        // second one.
        Assert.Equal(0, editor.Editor.Selected);
        Assert.Equal("TimeLimit", editor.Fields[1].Member);
        // Typing 1 and 5 replaces the old value 10 rather than extending it, and Enter commits it.
        // The drag moves the area two units right in ten steps, and a single Ctrl+Z follows the
        // release.
        Play(host, new InputScript()
            .Click(panels.FieldCentre(1)).Wait()
            .Keys(Key.Digit1).Wait().Keys(Key.Digit5).Wait().Keys(Key.Enter).Wait(2)
            .PressAt(Screen(editor, new Vector2(-3.5f, -6.5f))).DragTo(Screen(editor, new Vector2(-1.5f, -6.5f)), 10).Release().Wait()
            .Keys(Key.LeftControl, Key.Z).Wait(2));
        // One undo takes back all ten steps of the drag, and only the drag: the time limit typed
        // before it is still 15.
        Assert.Equal(new Vector3(-3.5f, -6.5f, 0), editor.Editor.Records[noDraw].Position);
        Assert.Equal("{\"MaximumDrawAmount\":3,\"TimeLimit\":15}", editor.Editor.Records[0].Data[0].Value);
        // Shows that the drag was really recorded. Had it never taken hold, the position above
        // would be unchanged as well.
        Assert.True(editor.Editor.History.CanRedo);

        // Held by reference, so that the check after the play-test can tell the same list from an
        // equal copy.
        var records = editor.Editor.Records;
        var selected = editor.Editor.Selected;
        var outcomes = new List<LevelOutcome>();
        var app = AppController.Instance(engine)!;
        // The listener and the autoplayer are attached before the play-test starts, so that
        // neither the start of the level nor its end can be missed.
        app.LevelEnded.AddListener(outcomes.Add);
        new Autoplayer(engine, Autoplayer.Hint).Attach(app);

        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        // The game scene needs some frames to load. Its metadata being set is the sign that the
        // level is there, and 120 frames is the most the wait allows.
        Assert.True(host.RunUntil(() => GameController.Instance(engine)?.Metadata != null, 120), "the play-test never started");
        var game = GameController.Instance(engine)!;
        Assert.Equal(1, game.CurrentLevel);
        // Nothing has been saved, so 15 can only have come from the editor's records in memory,
        // not from the shipped file.
        Assert.Equal(15, TimerController.Instance(engine)!.TimeLimit);
        Assert.Contains(game.Stage!.Transform.Children, c => c.SceneObject.Name == "NoDraw" && c.Position == new Vector3(-3.5f, -6.5f, 0));
        Assert.False(editor.ViewRoot!.ActiveSelf);

        // Up to 1200 frames, though the wait stops at the first outcome.
        Assert.True(host.RunUntil(() => outcomes.Count > 0, 60 * 20), "the play-test never ended");
        Assert.True(outcomes[0].Won, "the hint wins the edited level");
        // The win is not written to the player's progress: no level counts as completed after it.
        Assert.Equal((1, 0), (Level.SelectedLevel, Level.CompletedLevels));

        // The key that starts the play-test also ends it. Leaving takes some frames, hence the
        // wait for the flag before the scene is looked at.
        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        Assert.True(host.RunUntil(() => !editor.IsPlaytesting, 30));
        host.RunFrames(2);
        Assert.Null(engine.Scenes.GetLoaded(GameController.GameSceneName));
        Assert.Same(records, editor.Editor.Records);
        Assert.Equal(selected, editor.Editor.Selected);
        Assert.True(editor.ViewRoot.ActiveSelf);
        // The pattern rejects null and destroyed items alike, so items the play-test had torn down
        // would make the count fall short.
        Assert.Equal(records.Count, editor.View.Items.Count(i => i is { IsDestroyed: false }));
        Assert.Equal(0, engine.Time.TimeScale);
        Assert.False(OrvoController.Existing(engine)!.AdProvider.IsBannerAdVisible, "no banner covers the editor");
        Assert.Equal(Vector4.Zero, OrvoController.Existing(engine)!.BannerReserve);

        // The undo history outlives the play-test: this step takes back the time limit, 15 to 10,
        // which is the edit before the drag already undone.
        Play(host, new InputScript().Keys(Key.LeftControl, Key.Z));
        Assert.Equal("{\"MaximumDrawAmount\":3,\"TimeLimit\":10}", editor.Editor.Records[0].Data[0].Value);
    }

    [Fact]
    public void A_new_level_saved_with_ctrl_s_is_the_first_of_the_players_chapter_and_opens_again()
    {
        var (engine, host) = InProcessApp.BootEditor(data);
        var editor = EditorOf(engine);
        // The block closes the engine before the files are checked and before the second boot on
        // the same folder.
        using (engine)
        {
            host.RunFrames(3);
            Assert.Null(editor.Editor.Path);
            Play(host, new InputScript()
                .Click(editor.Panels!.PaletteButtonCentre("Glass")!.Value).Wait(2)
                .Click(Screen(editor, new Vector2(1, -2))).Wait(2)
                .Keys(Key.LeftControl, Key.S).Wait(2));
            // The chapter is read from the app that is still running, so a save must show up there
            // without a restart.
            var chapter = AppController.Instance(engine)!.MainChapter!.GetChapter(1)!;
            Assert.Equal((LevelCatalogue.PlayersChapterName, 1), (chapter.Name, chapter.LevelCount));
            Assert.False(editor.Editor.IsDirty);
        }

        var saved = LevelCatalogue.PlayersLevelPath(data, 1);
        Assert.False(File.Exists(Path.Combine(data, "Levels", EditorController.UnsavedFileName)), "saved work is not kept twice");
        // A saved level is a pair of files with one base name, the .txt and a .json beside it.
        Assert.True(File.Exists(saved) && File.Exists(Path.ChangeExtension(saved, ".json")));
        var (again, againHost) = InProcessApp.BootEditor(data, saved);
        using (again)
        {
            againHost.RunFrames(3);
            var reopened = EditorOf(again).Editor;
            // A new level starts with its metadata record, so the glass is the second record.
            Assert.Equal(["Metadata", "Glass"], reopened.Records.Select(r => r.Template));
            Assert.Equal(new Vector3(1, -2, 0), reopened.Records[1].Position);
        }
    }

    [Fact]
    public void Closing_the_editor_with_unsaved_changes_keeps_them_beside_the_players_levels_and_leaves_the_level_file_alone()
    {
        // No such file exists yet. The editor still opens on the path, and only a save would
        // create the file.
        var level = Path.Combine(data, "mine.txt");
        var (engine, host) = InProcessApp.BootEditor(data, level);
        var editor = EditorOf(engine);
        host.RunFrames(3);
        Play(host, PlaceBlock(editor));
        Assert.True(editor.Editor.IsDirty);
        // Closing without a save is what writes the kept file, so the checks on disk must come
        // after this call.
        engine.Shutdown();

        Assert.False(File.Exists(level));
        var kept = LevelDocument.Open(Path.Combine(data, "Levels", EditorController.UnsavedFileName));
        Assert.Equal(["Metadata", "Block"], kept.Records.Select(r => r.Template));
        // The kept file lies in the players' levels folder but is not counted as one of their
        // levels.
        Assert.Equal(0, LevelCatalogue.PlayersChapter(data).LevelCount);
    }

    [Fact]
    public void Unsaved_changes_that_cannot_be_kept_beside_the_players_levels_go_to_the_data_folder_and_the_next_editor_names_them()
    {
        // A file where the players' levels folder would be: nothing can be written below it.
        File.WriteAllText(Path.Combine(data, "Levels"), "");
        var (engine, host) = InProcessApp.BootEditor(data);
        var editor = EditorOf(engine);
        host.RunFrames(3);
        Play(host, PlaceBlock(editor));
        engine.Shutdown();
        // Read after the shutdown, because the message is logged while the editor closes. It has
        // to name both the place that took the changes and the one that did not.
        var log = engine.Log.Recent.Select(l => l.Text).ToList();

        var kept = Path.Combine(data, EditorController.UnsavedFileName);
        Assert.Equal(["Metadata", "Block"], LevelDocument.Open(kept).Records.Select(r => r.Template));
        Assert.Contains(log, l => l.Contains($"kept in '{kept}'") && l.Contains(Path.Combine(data, "Levels", EditorController.UnsavedFileName)));
        Assert.Equal([kept], EditorController.KeptUnsaved(data));

        var (again, againHost) = InProcessApp.BootEditor(data);
        using (again)
        {
            againHost.RunFrames(3);
            Assert.Contains($"unsaved.txt in '{data}'", EditorOf(again).Status);
        }
    }

    [Fact]
    public void Unsaved_changes_kept_in_the_temporary_folder_are_named_by_the_next_editor_on_the_same_data_folder_only()
    {
        // Neither the players' levels folder (a file in its place) nor the data folder (a folder where the kept file
        // would go) takes the changes.
        File.WriteAllText(Path.Combine(data, "Levels"), "");
        Directory.CreateDirectory(Path.Combine(data, EditorController.UnsavedFileName));
        // The folder is worked out from the data folder's path, so the test can find it, and clean
        // it up, without asking the editor.
        var temporary = EditorController.TemporaryKeptFolder(data);
        var other = Directory.CreateTempSubdirectory("water-other-data-").FullName;
        try
        {
            var (engine, host) = InProcessApp.BootEditor(data);
            var editor = EditorOf(engine);
            host.RunFrames(3);
            Play(host, PlaceBlock(editor));
            engine.Shutdown();

            var kept = Path.Combine(temporary, EditorController.UnsavedFileName);
            Assert.Equal(["Metadata", "Block"], LevelDocument.Open(kept).Records.Select(r => r.Template));
            // The folder that carries the kept file's name inside the data folder is not listed,
            // only the real file is.
            Assert.Equal([kept], EditorController.KeptUnsaved(data));
            var (again, againHost) = InProcessApp.BootEditor(data);
            using (again)
            {
                againHost.RunFrames(3);
                Assert.Contains($"unsaved.txt in '{temporary}'", EditorOf(again).Status);
            }
            // An editor on another data folder has kept nothing there.
            Assert.NotEqual(temporary, EditorController.TemporaryKeptFolder(other));
            Assert.Empty(EditorController.KeptUnsaved(other));
        }
        finally
        {
            // This folder lies outside the data folder, so Dispose does not remove it. It may be
            // missing if the test failed before the shutdown.
            if (Directory.Exists(temporary)) Directory.Delete(temporary, recursive: true);
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void Unsaved_changes_are_dropped_only_by_the_same_step_pressed_twice_in_a_row_and_an_edit_between_asks_again()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var panels = editor.Panels!;
        var shipped = editor.Editor.Path;
        // Hides the class's helper of the same name. This one extends a given script and takes x,
        // so that the two blocks land at different places.
        InputScript PlaceBlock(InputScript s, float x) =>
            s.Click(panels.PaletteButtonCentre("Block")!.Value).Wait(2).Click(Screen(editor, new Vector2(x, -6))).Wait(2);

        // Warned, then an edit, then the same step once more: it warns again and keeps both blocks.
        Play(host, PlaceBlock(new InputScript(), -3).Keys(Key.LeftControl, Key.N).Wait(2));
        // The first Ctrl+N only warns. The level and its new block stay open.
        Assert.True(editor.StatusIsError);
        Play(host, PlaceBlock(new InputScript(), 2).Keys(Key.LeftControl, Key.N).Wait(2));
        // Seven shipped records and two blocks make nine, and the path is still the shipped one,
        // so the second Ctrl+N opened no new level.
        Assert.Equal((shipped, 9), (editor.Editor.Path, editor.Editor.Records.Count));
        Assert.True(editor.StatusIsError, "the second press after an edit warns again");

        // A different step is no confirmation either: "Next >" after Ctrl+N warns of its own.
        Play(host, new InputScript().Click(panels.ButtonCentre("next")!.Value).Wait(2));
        Assert.Equal((shipped, 9), (editor.Editor.Path, editor.Editor.Records.Count));

        // Now the same step comes twice with nothing in between, so it goes through: level 2 opens
        // and the two blocks are dropped.
        Play(host, new InputScript().Click(panels.ButtonCentre("next")!.Value).Wait(2));
        Assert.Equal(Path.Combine(Path.GetDirectoryName(shipped)!, "level_2.txt"), editor.Editor.Path);
        Assert.False(editor.Editor.IsDirty);
    }

    [Fact]
    public void The_inspectors_buttons_say_on_the_message_line_what_they_did_or_why_they_were_refused()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var panels = editor.Panels!;
        (string Status, bool Error) Press(string button)
        {
            Play(host, new InputScript().Click(panels.ButtonCentre(button)!.Value).Wait(2));
            return (editor.Status, editor.StatusIsError);
        }

        // With the metadata selected, delete and duplicate both have something to refuse, and a
        // level just opened has no edit to undo.
        Play(host, new InputScript().Click(panels.PaletteButtonCentre("Metadata")!.Value).Wait(2));
        Assert.Equal(("Nothing to undo.", true), Press("undo"));
        Assert.Equal(("A level needs its metadata item.", true), Press("delete"));
        Assert.Equal(("A level has one metadata item.", true), Press("duplicate"));
        Assert.Equal(7, editor.Editor.Records.Count);

        // Tab moves the selection off the metadata to an item that may be duplicated. The copy
        // makes eight records and the undo brings them back to seven.
        Play(host, new InputScript().Keys(Key.Tab).Wait(2));
        Assert.Equal(("duplicate " + editor.Editor.SelectedRecord!.Template, false), Press("duplicate"));
        Assert.Equal(("undo", false), Press("undo"));
        Assert.Equal(7, editor.Editor.Records.Count);
    }

    [Fact]
    public void Each_close_with_changes_keeps_them_in_a_file_of_its_own_the_editor_names_them_and_ctrl_s_makes_one_a_players_level()
    {
        // Each call is a whole session on a new level, closed with one unsaved item. The template
        // tells the two kept files apart afterwards.
        void CloseWithA(string template)
        {
            var (engine, host) = InProcessApp.BootEditor(data);
            var editor = EditorOf(engine);
            host.RunFrames(3);
            Play(host, new InputScript()
                .Click(editor.Panels!.PaletteButtonCentre(template)!.Value).Wait(2)
                .Click(Screen(editor, new Vector2(1, -2))).Wait(2));
            engine.Shutdown();
        }
        // The first close writes unsaved.txt. The second finds that name taken and writes
        // unsaved_2.txt, so the earlier work is not overwritten.
        CloseWithA("Glass");
        CloseWithA("Block");
        var first = Path.Combine(data, "Levels", EditorController.UnsavedFileName);
        var second = Path.Combine(data, "Levels", "unsaved_2.txt");
        Assert.Equal([first, second], EditorController.KeptUnsaved(data));
        Assert.Equal(["Metadata", "Glass"], LevelDocument.Open(first).Records.Select(r => r.Template));
        Assert.Equal(["Metadata", "Block"], LevelDocument.Open(second).Records.Select(r => r.Template));

        var (again, againHost) = InProcessApp.BootEditor(data, second);
        using (again)
        {
            againHost.RunFrames(3);
            var editor = EditorOf(again);
            // The kept file that is open is not announced, only the other one. The two checks
            // cannot be confused, because "unsaved_2.txt" does not contain "unsaved.txt".
            Assert.Contains("unsaved.txt", editor.Status);
            Assert.DoesNotContain("unsaved_2.txt", editor.Status);
            // Ctrl+S does not write back to the kept file: the level moves to the first free
            // number among the players' levels.
            Play(againHost, new InputScript().Keys(Key.LeftControl, Key.S).Wait(2));
            Assert.Equal(LevelCatalogue.PlayersLevelPath(data, 1), editor.Editor.Path);
            Assert.False(editor.StatusIsError);
        }
        Assert.Equal(["Metadata", "Block"], LevelDocument.Open(LevelCatalogue.PlayersLevelPath(data, 1)).Records.Select(r => r.Template));
        Assert.Equal(1, LevelCatalogue.PlayersChapter(data).LevelCount);
        // Once saved as a level, the kept copy is gone together with its .json, while the other
        // kept file is untouched.
        Assert.Equal([first], EditorController.KeptUnsaved(data));
        Assert.False(File.Exists(Path.ChangeExtension(second, ".json")));
    }

    [Fact]
    public void A_level_whose_folder_cannot_be_written_says_so_and_ctrl_shift_s_saves_it_as_the_players_next_level()
    {
        // A file where the level's folder should be: no write can succeed there, whoever runs the test.
        var blocked = Path.Combine(data, "blocked");
        File.WriteAllText(blocked, "");
        var (engine, host) = InProcessApp.BootEditor(data, Path.Combine(blocked, "level_7.txt"));
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        Play(host, PlaceBlock(editor).Keys(Key.LeftControl, Key.S).Wait(2));
        Assert.True(editor.StatusIsError);
        // Only the start and the end of the message are checked, as the reason in the middle is
        // left open.
        Assert.StartsWith("Not saved: ", editor.Status);
        Assert.EndsWith("Ctrl+Shift+S saves it as a level of your own.", editor.Status);
        // A failed save must leave the level marked as changed, otherwise closing would lose the
        // work.
        Assert.True(editor.Editor.IsDirty);

        Play(host, new InputScript().Keys(Key.LeftControl, Key.LeftShift, Key.S).Wait(2));
        Assert.False(editor.StatusIsError);
        Assert.False(editor.Editor.IsDirty);
        Assert.Equal(LevelCatalogue.PlayersLevelPath(data, 1), editor.Editor.Path);
        Assert.Equal(["Metadata", "Block"], LevelDocument.Open(editor.Editor.Path!).Records.Select(r => r.Template));
        Assert.Equal((LevelCatalogue.PlayersChapterName, 1), (AppController.Instance(engine)!.MainChapter!.GetChapter(1)!.Name, AppController.Instance(engine)!.MainChapter!.GetChapter(1)!.LevelCount));
    }

    [Theory]
    [InlineData(Key.Escape, "Settings")]
    [InlineData(Key.L, "LevelSelect")]
    public void A_game_window_left_open_in_the_play_test_goes_with_it_and_the_editor_takes_clicks_again(Key opens, string window)
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        Assert.True(host.RunUntil(() => GameController.Instance(engine)?.Metadata != null, 120), "the play-test never started");
        // The window needs frames to open, hence the long wait before the list is read.
        Play(host, new InputScript().Keys(opens).Wait(30));
        Assert.Equal([window], WindowManager.Windows(engine).Select(w => w.SceneObject.Name));

        // The play-test key must work even while a game window is open on top.
        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        Assert.True(host.RunUntil(() => !editor.IsPlaytesting, 30));
        host.RunFrames(2);
        Assert.Empty(WindowManager.Windows(engine));
        Assert.Null(engine.FindObjectOfType<SettingsWindow>());
        Assert.Null(engine.FindObjectOfType<LevelSelectWindow>());

        // A click a little above the glass's pivot, clear of what it stands on.
        var glass = editor.Editor.IndexOf("Glass");
        var at = editor.Editor.Records[glass].Position;
        Play(host, new InputScript().Click(Screen(editor, new Vector2(at.X, at.Y + 0.6f))).Wait(2));
        Assert.Equal(glass, editor.Editor.Selected);
    }

    [Fact]
    public void Ctrl_s_and_f5_take_the_value_being_typed_first_and_wait_while_it_is_refused()
    {
        var (engine, host) = InProcessApp.BootEditor(data);
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var panels = editor.Panels!;
        Play(host, new InputScript().Click(panels.PaletteButtonCentre("Metadata")!.Value).Wait(2));
        Assert.Equal("TimeLimit", editor.Fields[1].Member);
        // Types into the time limit without pressing Enter, so the value is still only in the box
        // when the caller adds its next key. That key has to commit it.
        InputScript Type(InputScript s, params Key[] keys)
        {
            s.Click(panels.FieldCentre(1)).Wait();
            foreach (var k in keys) s.Keys(k).Wait();
            return s;
        }

        // Ctrl+S comes straight after the digits: the 25 has to be committed before the file is
        // written, or the file would hold the old limit.
        Play(host, Type(new InputScript(), Key.Digit2, Key.Digit5).Keys(Key.LeftControl, Key.S).Wait(2));
        Assert.False(editor.Editor.IsDirty);
        Assert.Equal("{\"MaximumDrawAmount\":3,\"TimeLimit\":25}", LevelDocument.Open(LevelCatalogue.PlayersLevelPath(data, 1)).Records[0].Data[0].Value);

        // Past the time limit's range: F5 leaves the box open with the reason and does not play.
        Play(host, Type(new InputScript(), Key.Digit9, Key.Digit9, Key.Digit9).Keys(EditorController.PlaytestKey).Wait(5));
        Assert.False(editor.IsPlaytesting);
        Assert.Equal((1, "999"), (editor.EditingField, editor.FieldBuffer));
        Assert.True(editor.StatusIsError);

        // Escape closes the box and drops the refused 999, so that 30 is typed afresh. The
        // play-test key then commits it and starts the game.
        Play(host, Type(new InputScript().Keys(Key.Escape).Wait(), Key.Digit3, Key.Digit0).Keys(EditorController.PlaytestKey));
        Assert.True(host.RunUntil(() => GameController.Instance(engine)?.Metadata != null, 120), "the play-test never started");
        Assert.Equal(30, TimerController.Instance(engine)!.TimeLimit);
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Z)]
    public void A_drag_lets_go_when_its_item_is_no_longer_the_selection_and_carries_no_other_item_along(Key key)
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        // Already a snapped position, so the item lies exactly where the drag will press.
        var from = new Vector2(-3.5f, -6.5f);
        // The metadata is selected before the placing: undoing the placing selects it again.
        Play(host, new InputScript().Keys(Key.Tab).Wait()
            .Click(editor.Panels!.PaletteButtonCentre("NoDraw")!.Value).Wait(2)
            .Click(Screen(editor, from)).Wait(2));
        var placed = editor.Editor.Selected;
        // A copy taken before the drag, to compare the other items' positions with.
        var before = editor.Editor.Records.ToArray();

        // Half a drag, then Tab (the next item is selected) or Ctrl+Z twice (the drag, then the placing, undone), then on.
        var script = new InputScript().PressAt(Screen(editor, from)).DragTo(Screen(editor, from + new Vector2(1, 1)), 6);
        // After Tab the item still exists but is not selected. After the two undos it is gone
        // altogether.
        script = key == Key.Tab ? script.Keys(Key.Tab).Wait() : script.Keys(Key.LeftControl, Key.Z).Wait().Keys(Key.LeftControl, Key.Z).Wait();
        // The button has been down since the first half, so this movement would carry along
        // whatever is selected now if the drag had not let go.
        Play(host, script.DragTo(Screen(editor, from + new Vector2(3, 4)), 6).Release().Wait());

        var records = editor.Editor.Records;
        Assert.NotEqual(placed, editor.Editor.Selected);
        // The placed item is skipped, since Tab leaves it half dragged. After the undos the list
        // is one shorter and no longer reaches its index.
        for (var i = 0; i < records.Count; i++)
            if (i != placed) Assert.Equal(before[i].Position, records[i].Position);
    }

    [Fact]
    public void The_editor_holds_the_data_folder_so_a_second_run_on_it_exits_2()
    {
        var (engine, host) = InProcessApp.BootEditor(data);
        using (engine)
        {
            host.RunFrames(2);
            // A real second process, run while the editor in this one is still open on the folder.
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", data, "--editor", "--frames", "5");
            Assert.Equal(2, code);
            Assert.False(string.IsNullOrWhiteSpace(stderr));
        }
        // The same arguments succeed once the first editor is closed, so the exit code 2 came from
        // the held folder and not from the command line.
        Assert.Equal(0, AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", data, "--editor", "--frames", "5").ExitCode);
    }

    [Fact]
    public void The_level_selects_editor_button_starts_this_app_as_the_editor_on_the_games_folder_levels_and_language()
    {
        var info = EditorLauncher.StartInfo(AppOptions.Parse(["--assets", "levels", "--language", "en", "--level", "3"]), data);
        var args = info.ArgumentList.ToList();
        // The relative assets path is passed on as a full one, and --level 3 is not passed on at
        // all.
        Assert.Equal(["--editor", "--data-dir", data, "--assets", Path.GetFullPath("levels"), "--language", "en"], args.TakeLast(7));
        Assert.Equal(Environment.ProcessPath, info.FileName);
        // More than seven arguments means the process is a host that needs the app's assembly
        // first, as when it runs through dotnet.
        if (args.Count > 7) Assert.Equal(typeof(EditorLauncher).Assembly.Location, args[0]);
    }

    // Picks the block in the palette and puts one left of the level's centre: an unsaved change.
    private static InputScript PlaceBlock(EditorController editor) => new InputScript()
        .Click(editor.Panels!.PaletteButtonCentre("Block")!.Value).Wait(2)
        .Click(Screen(editor, new Vector2(-2, 0))).Wait(2);
}
