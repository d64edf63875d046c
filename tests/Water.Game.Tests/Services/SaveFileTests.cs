/*
 * Exercises the save file from end to end: when it is written, what a later run reads back, and
 * what happens when it is damaged or cannot be replaced. Most tests play one run on a temporary
 * folder, dispose it, call NewProcess and open a second rig on the same folder. NewProcess belongs
 * between the runs because Level and SecurePrefs are used statically, and the second run should
 * get its values from the file. SetAppPaused(true) is the usual trigger for a save.
 */
using Water.Engine.Core;
using Water.Engine.Platform;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Services;

public class SaveFileTests : ProcessWideTest, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so each starts with an empty
    /// folder of its own, which Dispose deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("water-save-").FullName;

    private string SavePath => Path.Combine(folder, "save.dat");

    [Fact]
    public void Progress_survives_two_runs_with_one_data_folder_and_closing_the_window_saves()
    {
        using (var first = new GameRig(folder))
        {
            Assert.False(File.Exists(SavePath));
            Level.Select(7);
            first.Root!.ToggleMuteMusic();
            // The pause saves level 7. Level 8 is selected only after resuming, so the 8 read by
            // the second run must come from the save made while the first rig is disposed.
            first.Engine.SetAppPaused(true);
            Assert.True(File.Exists(SavePath));
            first.Engine.SetAppPaused(false);
            Level.Select(8);
        }
        NewProcess();
        using var second = new GameRig(folder);
        Assert.Equal(8, Level.SelectedLevel);
        Assert.True(second.Root!.IsMuted);
        Assert.True(AudioManager.Instance(second.Engine).IsMusicMuted());
        Assert.Equal(folder, second.Services.Preferences.GetString(OrvoController.PrefsPersistentDataPath));
    }

    // The glass fills, the face smiles, and the result screen is still on its way: a player who closes the window then
    // has won the level.
    [Fact]
    public void Closing_the_window_after_the_win_before_its_result_screen_keeps_the_win()
    {
        using (var game = new ShippedGame(2, dataFolder: folder))
        {
            Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
            game.Play(game.StrokeScript(game.HintPoints()));
            Assert.True(game.Host.RunUntil(() => game.Game.HasGameEnded, 1500), "level 2 was not won");
            // Ten frames after the win Outcome is still null, which pins the moment under test:
            // the game has ended but its result has not been shown when the using block closes it.
            game.Host.RunFrames(10);
            Assert.Null(game.Outcome);
        }
        NewProcess();
        using var second = new GameRig(folder);
        // Winning level 2 moves the selection on to 3, and the list holds an entry only for the
        // level that was played.
        Assert.Equal("{\"selected\": 3, \"completed\": 2, \"stars\": 3, \"levels\": [{\"level\": 2, \"stars\": 3}]}", PlayerProgress.Read().ToJson());
    }

    [Fact]
    public void A_damaged_save_gives_defaults_is_kept_once_as_bad_and_the_next_save_is_readable()
    {
        File.WriteAllBytes(SavePath, [1, 2, 3, 4, 5]);
        using (var rig = new GameRig(folder))
        {
            // The defaults are music on and vibration on.
            Assert.Equal((false, true), (rig.Root!.IsMuted, rig.Root.IsVibrationEnabled));
            Assert.Contains(rig.LogLines(), l => l.StartsWith("[ORVO] Error parsing save file: "));
            Assert.Equal([1, 2, 3, 4, 5], File.ReadAllBytes(SavePath + ".bad"));
            Level.Select(4);
            rig.Engine.SetAppPaused(true);
        }
        NewProcess();
        using var again = new GameRig(folder);
        Assert.Equal(4, Level.SelectedLevel);
        // The second run starts from a readable save, so the copy must still hold the five damaged
        // bytes and not the newer file.
        Assert.Equal([1, 2, 3, 4, 5], File.ReadAllBytes(SavePath + ".bad"));
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_previous_save_readable()
    {
        using (var rig = new GameRig(folder))
        {
            Level.Select(5);
            rig.Engine.SetAppPaused(true);
        }
        // The process died after the temporary file was written and before it replaced the save.
        File.WriteAllBytes(SavePath + ".tmp", [9, 9, 9]);
        NewProcess();
        using var again = new GameRig(folder);
        Assert.Equal(5, Level.SelectedLevel);
        // Without a parse error in the log, the leftover temporary file was not taken for a save.
        Assert.DoesNotContain(again.LogLines(), l => l.Contains("Error parsing save file"));
    }

    [Theory]
    [InlineData("not a save at all", "the game starts fresh", 1)]
    [InlineData("cut short", "entries read before the damage are kept", 4)]
    public void A_damaged_save_is_told_on_the_screen_a_copy_is_kept_and_what_reads_is_played_on(string damage, string logged, int level)
    {
        var bytes = "not a save"u8.ToArray();
        if (damage == "cut short")
        {
            // Builds a real store in this process to get valid bytes. Dropping the last five
            // damages the end of the data, while the mute flag and level 4, set earlier, can still
            // be read. NewProcess then discards the store, so the rig has to read both from the
            // file.
            SecurePrefs.Init(Key, SerializeKey);
            SecurePrefs.SetBool(OrvoController.PrefsMuteMusic, true);
            SecurePrefs.SetLong("level_main", 4);
            SecurePrefs.SetString("written last", "cut off");
            bytes = SecurePrefs.Serialize()![..^5];
            NewProcess();
        }
        File.WriteAllBytes(SavePath, bytes);

        using var rig = new GameRig(folder, shipped: true);
        rig.RunUntilLevelStarted();

        var notice = rig.Engine.FindObjectOfType<SaveNotice>(includeInactive: true)!;
        Assert.True(notice.IsShowing, "the player was not told");
        Assert.Equal("存档已损坏，已保留一份副本", notice.Panel!.GetComponentInChildren<Label>()!.Text);
        Assert.Contains(rig.LogLines(), l => l.Contains(logged));
        Assert.Equal(bytes, File.ReadAllBytes(SavePath + ".bad"));
        // Bytes that are no save at all give the default level 1; the shortened save still gives
        // level 4.
        Assert.Equal(level, rig.Game!.CurrentLevel);
        Assert.Equal(damage == "cut short", rig.Root!.IsMuted);
        // The seconds for showing and fading are turned into frames at 60 a second, with five more
        // as slack so that the fade is surely over.
        rig.Host.RunFrames((int)((SaveNotice.ShowSeconds + SaveNotice.FadeSeconds) * 60) + 5);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_is_logged_as_an_error_shows_the_notice_and_the_next_save_retries()
    {
        using (var first = new GameRig(folder))
        {
            Level.Select(3);
            first.Engine.SetAppPaused(true);
        }
        var old = File.ReadAllBytes(SavePath);
        NewProcess();
        using var rig = new GameRig(folder);
        rig.RunUntilLevelStarted();
        var notice = rig.Engine.FindObjectOfType<SaveNotice>(includeInactive: true)!;
        Assert.False(notice.IsShowing);
        // Something takes the temporary file's place after the start: every write of the save fails.
        Directory.CreateDirectory(SavePath + ".tmp");
        // Selecting another level makes the store differ from the file; an unchanged store would
        // give the pause nothing to write and so nothing to fail.
        Level.Select(6);

        rig.Engine.SetAppPaused(true);
        rig.Engine.SetAppPaused(false);

        Assert.Equal(old, File.ReadAllBytes(SavePath));
        Assert.Contains(rig.Engine.Log.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith("[ORVO] Error while saving data: "));
        Assert.True(notice.IsShowing);
        Assert.Equal("进度无法保存", notice.Panel!.GetComponentInChildren<Label>()!.Text);
        // The notice lies over a running game, so it must let pointer input through to what is
        // below.
        Assert.False(notice.Panel.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        rig.Host.RunFrames((int)((SaveNotice.ShowSeconds + SaveNotice.FadeSeconds) * 60) + 5);
        Assert.False(notice.IsShowing);

        // With the obstacle gone, the next pause writes level 6 although nothing was selected
        // since. A failed write must therefore not count the store as saved, or this change would
        // be skipped.
        Directory.Delete(SavePath + ".tmp");
        rig.Engine.SetAppPaused(true);
        Assert.NotEqual(old, File.ReadAllBytes(SavePath));
        Assert.False(notice.IsShowing);
    }

    [Theory]
    [InlineData("unchanged")]
    [InlineData("changed")]
    [InlineData("deleted")]
    [InlineData("cut short")]
    public void A_save_of_an_unchanged_store_leaves_the_file_alone_while_it_is_still_as_written(string between)
    {
        using var rig = new GameRig(folder);
        rig.RunUntilLevelStarted();
        rig.Engine.SetAppPaused(true);
        rig.Engine.SetAppPaused(false);
        var written = File.ReadAllBytes(SavePath);
        // An old, fixed time serves as a marker: a rewrite gives the file the current time, so the
        // stamp survives only if the file was left alone.
        var stamp = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(SavePath, stamp);
        switch (between)
        {
            case "changed": Level.Select(9); break;
            case "deleted": File.Delete(SavePath); break;
            case "cut short": File.WriteAllBytes(SavePath, written[..16]); break;
        }

        rig.Engine.SetAppPaused(true);

        Assert.Equal(between == "unchanged", File.GetLastWriteTimeUtc(SavePath) == stamp);
        // Deleting or shortening the file already loses the stamp, so for those rows this
        // comparison is what proves that the full save was written again.
        if (between != "changed") Assert.Equal(written, File.ReadAllBytes(SavePath));
        // What the file holds is the store as it is now.
        Level.Select(5);
        // Level 5 exists only in memory, and loading the file must replace it: with 9 in the
        // changed case, otherwise with 1, the level of a fresh run.
        SecurePrefs.Deserialize(File.ReadAllBytes(SavePath));
        Assert.Equal(between == "changed" ? 9 : 1, Level.SelectedLevel);
    }

    [Fact]
    public void Saving_before_the_store_was_loaded_writes_nothing()
    {
        var engine = new GameEngine();
        engine.Log.Sink = null;
        var services = PlatformServices.CreateDesktop(engine, folder);
        var root = new OrvoController { Services = services };
        root.SaveProgress();
        var o = engine.CreateObject("inactive");
        // The object is made inactive before the controller is attached, so the controller does
        // not load the store. The direct call, the pause and the shutdown are then three occasions
        // to save, and none may create a file that would stand for progress never read.
        o.SetActive(false);
        o.AddComponent(root);
        engine.SetAppPaused(true);
        engine.Shutdown();
        Assert.False(File.Exists(SavePath));
    }

    void IDisposable.Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }
}
