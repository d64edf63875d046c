/*
 * Puts both file stores through the interface they share, then each one through what only it can
 * show. Theories given "folder" or "memory" run the same steps on both, so the two must agree on
 * replacing, appending and keeping damaged files. xUnit makes a new instance for each case, so
 * each starts with an empty temp folder that Dispose deletes. Folder tests also plant files
 * directly with File and Directory to stage a state left by a crash or by another program.
 */
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Any kind other than "folder" gives the memory store, so a misspelt kind would test memory
    /// without failing.
    /// </summary>
    private IFileStore Store(string kind) => kind == "folder" ? new FolderFileStore(temp.Path) : new MemoryFileStore();

    [Theory]
    [InlineData("folder")]
    [InlineData("memory")]
    public void A_write_replaces_the_whole_file(string kind)
    {
        var files = Store(kind);
        Assert.Null(files.ReadText("a.json"));

        files.WriteText("a.json", "a long first content");
        // The second text is shorter on purpose: writing over the start without truncating would
        // leave "shortg first content".
        files.WriteText("a.json", "short");

        Assert.Equal("short", files.ReadText("a.json"));
        Assert.True(files.Exists("a.json"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("memory")]
    public void Appended_lines_follow_each_other(string kind)
    {
        var files = Store(kind);

        files.AppendLine("log.jsonl", "{\"n\":1}");
        files.AppendLine("log.jsonl", "{\"n\":\"二\"}");

        // The separator is a bare "\n" on every system, and the last line ends with one too, so
        // the next append starts a fresh line.
        Assert.Equal("{\"n\":1}\n{\"n\":\"二\"}\n", files.ReadText("log.jsonl"));
    }

    [Fact]
    public void A_crash_of_the_system_keeps_whole_writes_and_the_lines_appended_up_to_the_last_flush()
    {
        var files = new MemoryFileStore();
        files.WriteText("save.dat", "progress");
        files.AppendLine("log.jsonl", "kept");
        files.FlushToDisk("log.jsonl");
        files.AppendLine("log.jsonl", "lost");
        files.AppendLine("new.jsonl", "lost with its file");
        files.WriteText("prefs.json", "first", syncNewFile: false);
        // Writing twice does not make this an old file: the first version never reached the disk,
        // so the second still counts as new and both are lost.
        files.WriteText("prefs.json", "second", syncNewFile: false);
        files.WriteText("old.json", "before");
        files.WriteText("old.json", "replaced", syncNewFile: false);

        files.LoseUnflushed();

        Assert.Equal("progress", files.ReadText("save.dat"));
        Assert.Equal("kept\n", files.ReadText("log.jsonl"));
        Assert.False(files.Exists("new.jsonl"));
        // A new file left to the system may go; a replaced one reaches the disk before it takes the old one's place.
        Assert.False(files.Exists("prefs.json"));
        Assert.Equal("replaced", files.ReadText("old.json"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("lines")]
    public async Task Flushing_to_the_disk_touches_only_a_file_with_content_and_never_waits_for_a_reader(string what)
    {
        var files = new FolderFileStore(temp.Path);
        var path = temp.File("log.jsonl");
        switch (what)
        {
            case "empty": File.WriteAllText(path, ""); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a pipe can block until the other end is opened, which is the wait this case
            // guards against. The process must exit first so that the pipe exists before the
            // flush.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "lines": files.AppendLine("log.jsonl", "{}"); break;
        }

        // The flush runs on a pool thread with a time limit, so a blocked open fails this test
        // instead of hanging the whole run.
        await Task.Run(() => files.FlushToDisk("log.jsonl")).WaitAsync(TimeSpan.FromSeconds(10));

        // A flush must not create a missing file, nor remove what stands at the path.
        Assert.Equal(what != "missing", Path.Exists(path));
        if (what == "lines") Assert.Equal("{}\n", files.ReadText("log.jsonl"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("memory")]
    public void A_damaged_file_is_kept_once_as_bad_and_the_newest_damage_wins(string kind)
    {
        var files = Store(kind);
        files.WriteText("s.json", "first damage");
        files.KeepAsDamaged("s.json");
        files.WriteText("s.json", "second damage");

        // The name "s.json.bad" is already taken by the first damage here, so this call has to
        // replace it rather than fail.
        files.KeepAsDamaged("s.json");

        Assert.False(files.Exists("s.json"));
        Assert.Equal("second damage", files.ReadText("s.json.bad"));
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_previous_file_readable()
    {
        var files = new FolderFileStore(temp.Path);
        files.WriteText("save.json", "previous");
        // The process died after writing the temporary file and before the rename.
        File.WriteAllText(temp.File("save.json" + FolderFileStore.TempSuffix), "half writ");

        Assert.Equal("previous", new FolderFileStore(temp.Path).ReadText("save.json"));
        // The stale temporary file is still there, so this write must cope with its name being
        // taken; the folder listing below shows that nothing of it remains.
        files.WriteText("save.json", "next");
        Assert.Equal("next", files.ReadText("save.json"));
        Assert.Equal(["save.json"], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_replace_keeps_the_target_and_removes_its_temporary_file()
    {
        var files = new FolderFileStore(temp.Path);
        // A folder under the target's name makes the replace fail, which leaves the store with a
        // temporary file to clean up.
        Directory.CreateDirectory(temp.File("taken"));

        Assert.ThrowsAny<IOException>(() => files.WriteText("taken", "text"));

        Assert.True(Directory.Exists(temp.File("taken")));
        Assert.False(File.Exists(temp.File("taken" + FolderFileStore.TempSuffix)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("sub/file.json")]
    [InlineData("sub\\file.json")]
    public void Only_plain_file_names_are_accepted(string name) =>
        Assert.Throws<ArgumentException>(() => new FolderFileStore(temp.Path).WriteText(name, "x"));

    [Fact]
    public void The_folder_is_created_when_missing()
    {
        var files = new FolderFileStore(temp.File("new"));

        files.WriteText("a", "x");

        Assert.Equal("x", File.ReadAllText(temp.File(Path.Combine("new", "a"))));
    }
}
