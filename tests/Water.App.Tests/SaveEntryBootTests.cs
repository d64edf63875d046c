/*
 * Writes save files entry by entry with SaveBlob, runs the app on them as a separate process and
 * checks what it prints, plays and leaves on disk. The two theories share DamagedEntries: one
 * starts the game twice and looks at the mended save, the other compares the printed progress with
 * that of the same save without the bad entry. The two facts take the level number to 2147483647,
 * the largest an int holds. Each test works in data folders of its own.
 */
namespace Water.App.Tests;

/// <summary>The real app, headless, booted on saves with one damaged entry, and at the last level number.</summary>
public class SaveEntryBootTests
{
    /// <summary>
    /// Both theories split a case with [^1] and [..^1], so the damaged entry must stay last. The
    /// start level is 1 where level_main itself is lost and 3 where it survives.
    /// 9223372036854775808 is one more than a long holds, 2147483648 one more than an int.
    /// </summary>
    public static TheoryData<string, (string Key, string Value)[], int> DamagedEntries => new()
    {
        // case, the save's entries (the last one is damaged; "<undecipherable>" stands for a text that does not
        // decipher), the level the next starts play
        { "level abc", [("level_main", "abc")], 1 },
        { "level -5", [("level_main", "-5")], 1 },
        { "level overflowing a long", [("level_main", "9223372036854775808")], 1 },
        { "level past the last", [("level_main", "2147483648")], 1 },
        { "completed not a number", [("level_main", "3"), ("level_main_completed", "x")], 3 },
        { "switch neither True nor False", [("level_main", "3"), ("mute", "maybe")], 3 },
        { "score not a number", [("level_main", "3"), ("level_main_2", "NaN")], 3 },
        { "score below zero", [("level_main", "3"), ("level_main_completed", "2"), ("level_main_2", "-3")], 3 },
        { "tips banner switch neither True nor False", [("level_main", "3"), ("tips_banner_hidden", "maybe")], 3 },
        { "play-on switch neither True nor False", [("level_main", "3"), ("level_main_play_on", "maybe")], 3 },
        { "players' completed level not a number", [("level_main", "3"), ("level_mine_completed", "zz")], 3 },
        { "players' score not a number", [("level_main", "3"), ("level_mine_2", "abc")], 3 },
        { "value that does not decipher", [("level_main", "<undecipherable>")], 1 },
        { "key that does not decipher", [("level_main", "3"), ("<undecipherable>", "x")], 3 },
    };

    /// <summary>
    /// The first start has to mend the save and the second has to find nothing left to mend; the
    /// damage text only names the case in messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_bad_save_entry_is_dropped_the_rest_kept_the_original_kept_aside_and_later_starts_play(string damage, (string Key, string Value)[] entries, int startLevel)
    {
        using var data = new DataFolderFixture();
        // Made once, so that the same unreadable text can stand as a key or as a value.
        var bad = SaveBlob.Undecipherable();
        string Stored(string text) => text == "<undecipherable>" ? bad : SaveBlob.Encipher(text);
        (string, string)[] kept = [("vibration", "False"), ("mute_sfx", "True"), .. entries.Any(e => e.Key == "mute") ? [] : new[] { ("mute", "False") }];
        // The sound entries come first and the damaged one last. A sound mute is added only when
        // the case brings no mute of its own, so the key is in the save just once.
        var original = SaveBlob.OfStored([.. kept.Concat(entries).Select(e => (Stored(e.Item1), Stored(e.Item2)))]);
        File.WriteAllBytes(data.File("save.dat"), original);

        var (code, _, stderr) = data.Run("--frames", "30");
        Assert.True(code == 0, $"{damage}: exit code {code}: {stderr}");
        Assert.Contains("Dropped a save entry", stderr);
        (code, _, stderr) = data.Run("--frames", "30");
        Assert.True(code == 0, $"{damage}, second start: exit code {code}: {stderr}");

        // One start from each run: the second reads its level from the save the first one mended.
        Assert.Equal([startLevel, startLevel], data.LevelStarts());
        // The copy must match byte for byte what was written above, the bad entry included.
        Assert.Equal(original, File.ReadAllBytes(data.File("save.dat.bad")));
        Assert.False(File.Exists(data.File("save.dat.bad.1")), "the second start met the damage again");
        var save = data.Save();
        foreach (var (key, value) in kept.Concat(entries[..^1])) Assert.Equal(value, save[key]);
        var (badKey, badValue) = entries[^1];
        // The game may write the key again with a sound value, so only the bad value is ruled out,
        // not the key.
        Assert.False(save.TryGetValue(badKey, out var now) && now == badValue, $"{damage}: {badKey} still holds {badValue}");
    }

    /// <summary>
    /// The expected text is not written out but taken from a second run, on a save that lacks just
    /// the bad entry, so a new case in DamagedEntries needs no progress text.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void The_progress_of_a_save_with_a_bad_entry_is_that_of_the_entries_the_game_keeps(string damage, (string Key, string Value)[] entries, int startLevel)
    {
        // The shared cases pass a start level too, which has no part here as no level is played.
        _ = startLevel;
        using var damaged = new DataFolderFixture();
        using var sound = new DataFolderFixture();
        var bad = SaveBlob.Undecipherable();
        string Stored(string text) => text == "<undecipherable>" ? bad : SaveBlob.Encipher(text);
        (string, string)[] kept = [("level_mine_1", "2"), .. entries.Any(e => e.Key == "mute") ? [] : new[] { ("mute", "False") }];
        byte[] SaveOf(IEnumerable<(string, string)> all) => SaveBlob.OfStored([.. all.Select(e => (Stored(e.Item1), Stored(e.Item2)))]);
        File.WriteAllBytes(damaged.File("save.dat"), SaveOf(kept.Concat(entries)));
        File.WriteAllBytes(sound.File("save.dat"), SaveOf(kept.Concat(entries[..^1])));
        var before = File.ReadAllBytes(damaged.File("save.dat"));

        var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--progress", "--data-dir", damaged.Path);
        Assert.True(code == 0, $"{damage}: exit code {code}: {stderr}");
        var (soundCode, expected, soundErr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--progress", "--data-dir", sound.Path);
        Assert.True(soundCode == 0, $"{damage}, without the bad entry: exit code {soundCode}: {soundErr}");
        Assert.Equal(expected.Trim(), stdout.Trim());
        // Only read: the damaged save is left for the game to mend.
        Assert.Equal(before, File.ReadAllBytes(damaged.File("save.dat")));
    }

    /// <summary>
    /// There is no level number after this one, as adding 1 would overflow an int, so the win must
    /// leave the same number selected.
    /// </summary>
    [Fact]
    public void A_win_at_the_last_level_number_selects_it_again_and_the_next_start_plays_it()
    {
        using var data = new DataFolderFixture();

        var (code, stdout, stderr) = data.Run("--level", "2147483647", "--autoplay", "hint", "--quit-after-level");
        Assert.True(code == 0, $"exit code {code}: {stdout} {stderr}");
        // The space after the number keeps a longer number from matching.
        Assert.StartsWith("outcome: won level=2147483647 ", stdout.Trim());
        Assert.Equal("2147483647", data.Save()["level_main"]);

        (code, _, stderr) = data.Run("--frames", "30");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        // The first start had its level from the command line, the second only from the save.
        Assert.Equal([2147483647, 2147483647], data.LevelStarts());
    }

    /// <summary>
    /// The record is sparse: stars for levels 1 and 2147483647 and nothing between, so work done
    /// per level number shows up as a run past the time limit.
    /// </summary>
    [Fact]
    public void A_record_up_to_the_last_level_number_is_read_at_once_by_the_progress_and_by_the_next_win()
    {
        using var data = new DataFolderFixture();
        File.WriteAllBytes(data.File("save.dat"), SaveBlob.Of(("mute", "False"), ("level_main", "2147483647"),
            ("level_main_completed", "2147483647"), ("level_main_1", "2"), ("level_main_2147483647", "1")));
        // Counting the record over every level number up to the highest completed one took minutes.
        var quick = TimeSpan.FromSeconds(20);

        var (code, stdout, stderr) = AppProcess.Run(quick, "--progress", "--data-dir", data.Path);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        // The total of 3 is 2 stars for level 1 and 1 for the last level.
        Assert.Equal("""{"selected": 2147483647, "completed": 2147483647, "stars": 3, "levels": [{"level": 1, "stars": 2}, {"level": 2147483647, "stars": 1}], "mine": {"count": 0, "stars": 0, "levels": []}}""",
            stdout.Trim());

        (code, stdout, stderr) = AppProcess.Run(quick, "--headless", "--data-dir", data.Path, "--autoplay", "hint", "--quit-after-level");
        Assert.True(code == 0, $"exit code {code}: {stdout} {stderr}");
        Assert.StartsWith("outcome: won level=2147483647 ", stdout.Trim());
        // The win replaces the single star stored above with 3.
        Assert.Equal("3", data.Save()["level_main_2147483647"]);
    }
}
