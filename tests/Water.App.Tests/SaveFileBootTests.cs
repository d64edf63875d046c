/*
 * Damages or blocks the files in a data folder, runs the app on it as a separate process and
 * checks the exit code, the error output and the files left behind. Most tests follow one path:
 * write a save or preferences by hand, start the game once or more, then compare bytes and read
 * the new save. The order of runs matters, since a later start works on what an earlier one left.
 * A second folder, where there is one, stands for a player's other files, which must stay as they
 * were.
 */
using System.Text.Json;

namespace Water.App.Tests;

/// <summary>The real app, headless, booted on data folders whose save file, preferences or folder pin are damaged or edited.</summary>
public class SaveFileBootTests
{
    /// <summary>
    /// The key under "strings" in prefs.json that holds the data folder's own path; after a start
    /// it must name the folder in use.
    /// </summary>
    private const string Pin = "persistentDataPath";

    /// <summary>
    /// Each name is turned into a path by the switch in the test; a name without an arm there falls
    /// to the last one, the NUL case.
    /// </summary>
    public static TheoryData<string> Pins => new() { "the original of a copied folder", "a folder that is gone", "a file", "a relative path", "a NUL" };

    [Theory]
    [MemberData(nameof(Pins))]
    public void A_pin_naming_another_folder_is_ignored_and_rewritten_and_the_folder_in_use_keeps_its_own_progress(string pinCase)
    {
        using var data = new DataFolderFixture();
        using var other = new DataFolderFixture();
        // The Guid makes a name that nothing else uses, so if it exists afterwards, this run made
        // it.
        var relative = $"water-pin-{Guid.NewGuid():N}";
        var pin = pinCase switch
        {
            "the original of a copied folder" => other.Path,
            "a folder that is gone" => other.File("gone"),
            "a file" => other.File("file"),
            "a relative path" => relative,
            _ => "saves\0elsewhere",
        };
        // The other folder holds level 9 while the run plays level 5, so following the pin would
        // show as a changed save there.
        var originalSave = SaveBlob.Of(("level_main", "9"));
        File.WriteAllBytes(other.File("save.dat"), originalSave);
        File.WriteAllText(other.File("file"), "not a folder");
        // The serializer escapes the NUL, so the file is valid JSON and the bad character appears
        // only once the string is read.
        File.WriteAllText(data.File("prefs.json"), JsonSerializer.Serialize(new { strings = new Dictionary<string, string> { [Pin] = pin } }));

        var (code, _, stderr) = data.Run("--level", "5", "--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Equal("5", data.Save()["level_main"]);
        Assert.Contains("as the save folder", stderr);
        using (var prefs = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))))
            Assert.Equal(data.Path, prefs.RootElement.GetProperty("strings").GetProperty(Pin).GetString());
        // Checked in every case, whichever path the pin named: nothing in the other folder is
        // written over, and the missing folder is not created.
        Assert.Equal(originalSave, File.ReadAllBytes(other.File("save.dat")));
        Assert.Equal("not a folder", File.ReadAllText(other.File("file")));
        Assert.False(Directory.Exists(other.File("gone")));
        Assert.False(Path.Exists(relative));
    }

    [Theory]
    [InlineData("""{"floats": {"a": 1e400}}""")]
    [InlineData("""{"floats": {"a": -1e39}}""")]
    [InlineData("""{"ints": {"a": 1e400}}""")]
    [InlineData("""{"strings": {"a": "\ud800"}}""")]
    [InlineData("""{"strings": {"persistentDataPath": 7}}""")]
    public void Preferences_that_cannot_be_written_back_are_kept_once_as_bad_and_replaced(string prefs)
    {
        using var data = new DataFolderFixture();
        File.WriteAllText(data.File("prefs.json"), prefs);

        // The first start sets the file aside and writes a new one; the second must accept that
        // one, or a second bad copy would appear.
        for (var run = 0; run < 2; run++)
        {
            var (code, _, stderr) = data.Run("--frames", "10");
            Assert.True(code == 0, $"start {run + 1}: exit code {code}: {stderr}");
        }

        Assert.Equal(prefs, File.ReadAllText(data.File("prefs.json.bad")));
        Assert.False(File.Exists(data.File("prefs.json.bad.1")));
        using var replaced = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(data.Path, replaced.RootElement.GetProperty("strings").GetProperty(Pin).GetString());
    }

    /// <summary>
    /// Three runs in one folder: level 4 is saved, level 6 cannot be, and level 7 is saved once the
    /// way is clear.
    /// </summary>
    [Fact]
    public void A_save_that_fails_is_logged_as_an_error_the_old_save_stays_and_a_later_save_goes_through()
    {
        using var data = new DataFolderFixture();
        Assert.Equal(0, data.Run("--level", "4", "--frames", "10").ExitCode);
        var old = File.ReadAllBytes(data.File("save.dat"));
        // What stands in the temporary file's place makes every write of the save fail.
        Directory.CreateDirectory(data.File("save.dat.tmp"));

        var (code, _, stderr) = data.Run("--level", "6", "--frames", "10");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        // The failed save is reported but does not end the run, whose exit code is still 0.
        Assert.Contains("[Error] The progress could not be saved to " + data.File("save.dat"), stderr);
        Assert.Equal(old, File.ReadAllBytes(data.File("save.dat")));
        Directory.Delete(data.File("save.dat.tmp"));
        Assert.Equal(0, data.Run("--level", "7", "--frames", "10").ExitCode);
        Assert.Equal("7", data.Save()["level_main"]);
    }

    [Fact]
    public void Damaged_saves_in_a_row_keep_the_newest_three_copies()
    {
        using var data = new DataFolderFixture();
        for (var damage = 1; damage <= 4; damage++)
        {
            // Each round writes over the save the last start made. The numbers tell the copies
            // apart: after four rounds .bad holds 4, .bad.1 holds 3, .bad.2 holds 2, and 1 is
            // gone.
            File.WriteAllText(data.File("save.dat"), $"damage {damage}");
            Assert.Equal(0, data.Run("--frames", "5").ExitCode);
        }

        Assert.Equal(["damage 4", "damage 3", "damage 2"],
            new[] { "save.dat.bad", "save.dat.bad.1", "save.dat.bad.2" }.Select(n => File.ReadAllText(data.File(n))));
        // The pattern would also list a fourth copy or a temporary file left behind.
        Assert.Equal(["save.dat", "save.dat.bad", "save.dat.bad.1", "save.dat.bad.2"],
            Directory.GetFileSystemEntries(data.Path, "save.dat*").Select(Path.GetFileName).Order());
    }

    public static TheoryData<string> Damages => new() { "cut short in its last entry", "a block garbled in its last entry" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_save_damaged_in_its_last_entry_keeps_every_entry_before_it_and_the_damaged_file_aside(string damage)
    {
        using var data = new DataFolderFixture();
        (string Key, string Value)[] entries =
            [("mute", "False"), ("mute_sfx", "True"), ("level_main_completed", "6"), ("level_main_1", "3"), ("level_main_2", "2"), ("level_main", "7"), ("level_main_6", "3")];
        // Where the last entry starts in the deciphered text: each entry is its two enciphered lines.
        var lastStart = entries[..^1].Sum(e => SaveBlob.Encipher(e.Key).Length + SaveBlob.Encipher(e.Value).Length + 2);
        // The stars of level 6 come last, so they are all that the damage may cost.
        var blob = SaveBlob.Of(entries);
        // The first 16-byte block that begins after the last entry does, so no earlier entry
        // shares it. Here the six entries before take 320 characters, 320 / 16 + 1 = 21, and the
        // block starts at 336, inside the last entry's 50 characters.
        var lastBlock = (lastStart / 16 + 1) * 16;
        // The cut leaves 341 bytes, which is no whole number of blocks. The other case changes one
        // byte, and in ECB mode that garbles its own block only.
        if (damage == "cut short in its last entry") blob = blob[..(lastBlock + 5)];
        else blob[lastBlock + 3] ^= 0x5A;
        File.WriteAllBytes(data.File("save.dat"), blob);

        // The progress is read first, while the damaged save still lies there; the game run after
        // it mends the file.
        var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--progress", "--data-dir", data.Path);
        Assert.True(code == 0, $"--progress: exit code {code}: {stderr}");
        // The 5 stars are 3 and 2 from levels 1 and 2; level 6 still counts as completed, but its
        // stars went with the last entry.
        Assert.Equal("""{"selected": 7, "completed": 6, "stars": 5, "levels": [{"level": 1, "stars": 3}, {"level": 2, "stars": 2}], "mine": {"count": 0, "stars": 0, "levels": []}}""", stdout.Trim());
        (code, _, stderr) = data.Run("--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains("entries read before the damage are kept", stderr);
        Assert.Equal(blob, File.ReadAllBytes(data.File("save.dat.bad")));
        var save = data.Save();
        foreach (var (key, value) in entries[..^1]) Assert.Equal(value, save[key]);
        Assert.False(save.ContainsKey("level_main_6"));
        // Only the game run started a level; printing the progress added none.
        Assert.Equal([7], data.LevelStarts());
    }

    [Theory]
    [InlineData("save.dat.tmp", "a FIFO")]
    [InlineData("save.dat.tmp", "a link to a player's file")]
    [InlineData("prefs.json.tmp", "a link to a player's file")]
    public void What_lies_under_a_temporary_name_gives_way_and_the_win_is_saved(string name, string intruder)
    {
        using var data = new DataFolderFixture();
        using var elsewhere = new DataFolderFixture();
        // The links lead here, so a write that followed one would change this text.
        var playersFile = elsewhere.File("letter.txt");
        File.WriteAllText(playersFile, "a player's own file");
        // Needs the mkfifo command; the wait makes sure the FIFO is there before the game starts.
        if (intruder == "a FIFO") System.Diagnostics.Process.Start("mkfifo", data.File(name))!.WaitForExit();
        else File.CreateSymbolicLink(data.File(name), playersFile);

        // A FIFO held the save for good (the run never ended); a link had the save written into the file it led to.
        var (code, stdout, stderr) = data.Run("--autoplay", "hint", "--quit-after-level");

        Assert.True(code == 0, $"exit code {code}: {stdout} {stderr}");
        // The folder began without a save, and the win moved the selected level on to 2.
        Assert.Equal("2", data.Save()["level_main"]);
        Assert.Equal("a player's own file", File.ReadAllText(playersFile));
        // LinkTarget is set for a symbolic link itself, so a link left in place is caught as well
        // as a FIFO.
        Assert.False(Path.Exists(data.File(name)) || new FileInfo(data.File(name)).LinkTarget != null, $"{name} is still there");
    }

    /// <summary>
    /// The damage is the NaN score. The first start can copy the save aside but not replace it; the
    /// second, with the way clear, does the mending.
    /// </summary>
    [Fact]
    public void A_mended_save_that_cannot_be_written_leaves_the_damaged_one_in_place_and_the_next_start_keeps_the_progress()
    {
        using var data = new DataFolderFixture();
        var original = SaveBlob.Of(("mute", "False"), ("level_main", "6"), ("level_main_completed", "5"), ("level_main_2", "NaN"));
        File.WriteAllBytes(data.File("save.dat"), original);
        // What stands in the temporary file's place makes the write of the mended save fail, as a run killed before it would.
        Directory.CreateDirectory(data.File("save.dat.tmp"));

        var (code, _, stderr) = data.Run("--frames", "30");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains("Dropped a save entry", stderr);
        Assert.Contains("The progress could not be saved", stderr);
        // The damaged save is now in both places, so the failed write has lost nothing.
        Assert.Equal(original, File.ReadAllBytes(data.File("save.dat")));
        Assert.Equal(original, File.ReadAllBytes(data.File("save.dat.bad")));

        Directory.Delete(data.File("save.dat.tmp"));
        (code, _, stderr) = data.Run("--frames", "30");
        Assert.True(code == 0, $"second start: exit code {code}: {stderr}");

        // The first start plays level 6 from the entries it could read, though it could not save
        // them.
        Assert.Equal([6, 6], data.LevelStarts());
        Assert.Equal("6", data.Save()["level_main"]);
        Assert.False(data.Save().ContainsKey("level_main_2"));
        // The second start met the same bytes again and must not push the copy already kept down
        // to .bad.1.
        Assert.Equal(original, File.ReadAllBytes(data.File("save.dat.bad")));
        Assert.False(File.Exists(data.File("save.dat.bad.1")), "the same damaged save was kept twice");
    }

    [Fact]
    public void What_killed_writes_left_behind_is_removed_at_the_next_start_and_nothing_else()
    {
        using var data = new DataFolderFixture();
        Assert.Equal(0, data.Run("--level", "4", "--frames", "10").ExitCode);
        // Names of the game's own temporary files; notes.tmp below shares only their ending, so
        // the clean-up must go by the whole name.
        string[] leftovers = ["save.dat.tmp", "save.dat.bad.tmp", "prefs.json.tmp", "notifications.json.tmp", ".write-check-0123456789abcdef0123456789abcdef"];
        foreach (var name in leftovers) File.WriteAllBytes(data.File(name), [1, 2, 3]);
        File.WriteAllText(data.File("notes.tmp"), "a player's own file");

        var (code, _, stderr) = data.Run("--frames", "10");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.DoesNotContain(leftovers, n => File.Exists(data.File(n)));
        Assert.Equal("a player's own file", File.ReadAllText(data.File("notes.tmp")));
        // The second run names no level, so its 4 comes from the save, which the clean-up must
        // have left alone.
        Assert.Equal([4, 4], data.LevelStarts());
    }
}
