/*
 * Puts links, folders, pipes, devices and oversized files where the data folder expects plain
 * files, and checks how the store and the record log cope. MakeEntry sets up the entry "f" for the
 * read and inspection tests, whose rows name it in words. The remaining tests cover setting an
 * unusable entry aside, which frees its name for a fresh file while older damaged copies move
 * along. Each case works in its own temporary folder.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

/// <summary>What the data folder's store reads when outside hands have put something else in a file's place.</summary>
public sealed class DataFileReadTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<string, string?> Entries => new()
    {
        // what stands at the name, what a read of at most 16 bytes gives ("!" for a refusal)
        { "a small file", "content" },
        { "a link to a small file", "content" },
        { "a file over the limit", "!" },
        { "a folder", "!" },
        { "a link to a folder", "!" },
        { "a link to /dev/zero", "" },
        { "a FIFO", "" },
        { "a broken link", null },
        { "nothing", null },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Reads_follow_links_refuse_folders_and_oversized_files_and_never_open_an_entry_without_size(string entry, string? read)
    {
        MakeEntry(entry);
        var files = new FolderFileStore(temp.Path);

        // The small file holds 7 bytes and the oversized one 17, one more than allowed. The device
        // and the FIFO report size 0 and give empty text unopened: reading /dev/zero would never
        // end, and opening a FIFO would wait for a writer. A missing entry gives null, which keeps
        // it apart from an empty one.
        if (read == "!") Assert.Throws<UnusableFileException>(() => files.ReadText("f", maxBytes: 16));
        else Assert.Equal(read, files.ReadText("f", maxBytes: 16));
    }

    public static TheoryData<string, string> Inspected => new()
    {
        // what stands at the name, what a look at it says
        { "a small file", "File 7" },
        { "a link to a small file", "File 7" },
        { "a file over the limit", "File 17" },
        { "a folder", "Folder 0" },
        { "a link to a folder", "Folder 0" },
        { "a link to /dev/zero", "File 0" },
        { "a FIFO", "File 0" },
        { "a broken link", "Missing 0" },
        { "nothing", "Missing 0" },
    };

    [Theory]
    [MemberData(nameof(Inspected))]
    public void A_look_at_an_entry_follows_links_and_tells_files_with_their_size_from_folders_and_nothing(string entry, string seen)
    {
        MakeEntry(entry);

        var look = new FolderFileStore(temp.Path).Inspect("f");
        // Through a link, kind and size are those of the target, and a folder counts as size 0.
        Assert.Equal(seen, $"{look.Kind} {look.Size}");
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("memory")]
    public void Damaged_copies_keep_the_newest_three(string kind)
    {
        IFileStore files = kind == "folder" ? new FolderFileStore(temp.Path) : new MemoryFileStore();
        // Each round moves the older copies one place down: after round 4 the places hold 4, 3 and
        // 2, and round 5 makes them 5, 4 and 3, dropping 2.
        for (var damage = 1; damage <= 5; damage++)
        {
            files.WriteText("s.json", $"damage {damage}");
            files.KeepAsDamaged("s.json");
        }

        // The damaged file is moved, not copied, so its name is free again.
        Assert.False(files.Exists("s.json"));
        Assert.Equal(["damage 5", "damage 4", "damage 3"], new[] { ".bad", ".bad.1", ".bad.2" }.Select(s => files.ReadText("s.json" + s)));
        Assert.False(files.Exists("s.json.bad.3"));
    }

    [Fact]
    public void A_folder_in_a_file_s_place_is_set_aside_like_a_damaged_file()
    {
        var files = new FolderFileStore(temp.Path);
        // The nested folder shows later that the whole tree was moved, not just an empty folder
        // made.
        Directory.CreateDirectory(Path.Combine(temp.File("save.dat"), "inside"));
        files.WriteText("save.dat.bad", "older damage");

        files.KeepAsDamaged("save.dat");

        Assert.True(Directory.Exists(Path.Combine(temp.File("save.dat.bad"), "inside")));
        Assert.Equal("older damage", files.ReadText("save.dat.bad.1"));
        // Setting the folder aside must leave the name usable for an ordinary write.
        files.WriteText("save.dat", "fresh");
        Assert.Equal("fresh", files.ReadText("save.dat"));
    }

    /// <summary>
    /// An entry that is no regular file counts as damaged and goes to ".bad"; a log that has merely
    /// grown too long is rotated to ".1".
    /// </summary>
    public static TheoryData<string, string> Logs => new()
    {
        // what stands at the record log, where it goes
        { "a FIFO", ".bad" },
        { "a folder", ".bad" },
        { "a file past the limit", ".1" },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void A_record_log_that_cannot_take_a_line_is_set_aside_and_a_fresh_one_started(string entry, string setAside)
    {
        var path = temp.File("analytics.jsonl");
        switch (entry)
        {
            // mkfifo is a Unix command, so this row needs a system that has it.
            case "a FIFO": Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default:
                using (var big = File.Create(path)) big.SetLength(JsonLinesLog.MaxBytes + 1); // sparse: no 16 MiB written
                break;
        }
        var log = new Log { Sink = null };
        var records = new JsonLinesLog(new FolderFileStore(temp.Path), "analytics.jsonl", TimeProvider.System, log);

        // This one call has to notice the bad entry, move it away and still write its own line.
        records.Append("game_start", new JsonObject());

        Assert.True(Path.Exists(path + setAside), $"nothing at {setAside}");
        // Reading here also relies on the FIFO being gone, since opening one without a writer
        // would block.
        Assert.Contains("\"game_start\"", File.ReadAllText(path));
        Assert.Contains(log.Recent, l => l.Text.Contains("analytics.jsonl" + setAside));
    }

    /// <summary>Puts <paramref name="entry"/> (a row's first column) at the name "f" of the folder.</summary>
    private void MakeEntry(string entry)
    {
        var path = temp.File("f");
        // The link targets are made for every row; "gone" is never made, which leaves its link
        // broken.
        File.WriteAllText(temp.File("small"), "content");
        Directory.CreateDirectory(temp.File("folder"));
        // "nothing" matches no case and leaves the name empty. A misspelt row would do the same
        // without an error.
        switch (entry)
        {
            case "a small file": File.WriteAllText(path, "content"); break;
            case "a link to a small file": File.CreateSymbolicLink(path, temp.File("small")); break;
            case "a file over the limit": File.WriteAllText(path, new string('x', 17)); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link to a folder": File.CreateSymbolicLink(path, temp.File("folder")); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a FIFO": Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "a broken link": File.CreateSymbolicLink(path, temp.File("gone")); break;
        }
    }
}
