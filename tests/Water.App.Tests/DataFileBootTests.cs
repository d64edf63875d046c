/*
 * Boots the real app on data folders in which one of its files has been replaced or made
 * unreadable. Each test prepares the folder through DataFolderFixture, runs the app for a limited
 * number of frames, then inspects what is left. The app must exit with 0, name the file on stderr,
 * keep the old entry under the same name plus ".bad", put a fresh file in its place and still
 * start the level.
 */
using System.Diagnostics;

namespace Water.App.Tests;

/// <summary>The real app, headless, booted on data folders where something other than a small regular file stands in a file's place.</summary>
public class DataFileBootTests
{
    /// <summary>
    /// The second text also selects the switch case that builds the intruder. A text without a case
    /// of its own falls to the default and gives the oversized file.
    /// </summary>
    public static TheoryData<string, string> Intruders => new()
    {
        // the file, what stands in its place
        { "save.dat", "a link to /dev/zero" },
        { "save.dat", "a FIFO" },
        { "save.dat", "a folder" },
        { "save.dat", "2 MiB" },
        { "prefs.json", "a link to /dev/zero" },
        { "prefs.json", "a FIFO" },
        { "prefs.json", "2 MiB" },
        { "notifications.json", "2 MiB" },
        { "notifications.json", "a FIFO" },
        { "analytics.jsonl", "a FIFO" },
        { "analytics.jsonl", "a folder" },
        { "analytics.jsonl", "a link to a player's file" },
        { "instance.lock", "a link to a player's file" },
        { "startup-headless.jitprofile", "a link to a player's file" },
        { "startup-headless.jitprofile", "a FIFO" },
    };

    [Theory]
    [MemberData(nameof(Intruders))]
    public void What_is_not_a_small_regular_file_is_set_aside_and_a_fresh_file_takes_its_place(string name, string intruder)
    {
        using var data = new DataFolderFixture();
        // The linked file lies in a second folder, outside the app's data, as a file of the
        // player's would.
        using var elsewhere = new DataFolderFixture();
        var playersFile = elsewhere.File("letter.txt");
        File.WriteAllText(playersFile, "a player's own file");
        var path = data.File(name);
        switch (intruder)
        {
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to a player's file": File.CreateSymbolicLink(path, playersFile); break;
            // Opening a FIFO to read normally blocks until something writes to it, so an app that
            // simply opened it would hang until AppProcess ends it at the time limit and throws.
            case "a FIFO": Process.Start("mkfifo", path)!.WaitForExit(); break;
            // The folder is not empty, so removing it as an empty directory would not work.
            case "a folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            // 2 << 20 is 2097152 characters inside well-formed JSON, so size is what sets this
            // file apart, not broken syntax.
            default: File.WriteAllText(path, "{\"strings\": {\"x\": \"" + new string('x', 2 << 20) + "\"}}"); break;
        }

        var (code, _, stderr) = data.Run("--level", "2", "--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains(name, stderr);
        // The second check accepts a link that was moved as a link, even where its target cannot
        // be reached.
        Assert.True(Path.Exists(path + ".bad") || new FileInfo(path + ".bad").LinkTarget != null, $"{name} was not set aside");
        // The size must lie between 1 and 1048575 bytes. A link fails on its target, a folder on
        // File.Exists, and the 2 MiB file on the upper bound, so an intruder left in place does
        // not pass.
        Assert.True(File.Exists(path) && new FileInfo(path).LinkTarget == null && new FileInfo(path).Length is > 0 and < 1 << 20,
            $"{name} is not a fresh regular file");
        Assert.Equal([2], data.LevelStarts());
        // Shows that the app did not write through the link into the player's file.
        Assert.Equal("a player's own file", File.ReadAllText(playersFile));
    }

    /// <summary>
    /// Permission bits do not stop root from reading, so the runs go through RunAsPlayer, which
    /// drops to an ordinary user when the tests run as root.
    /// </summary>
    [Theory]
    [InlineData("save.dat")]
    [InlineData("prefs.json")]
    [InlineData("notifications.json")]
    public void A_file_the_player_may_not_read_is_set_aside_and_the_game_starts_with_a_fresh_one(string name)
    {
        using var data = new DataFolderFixture();
        (int, string, string) Play(params string[] args) => AppProcess.RunAsPlayer(TimeSpan.FromSeconds(60), data.Path, ["--headless", "--data-dir", data.Path, .. args]);
        // The first run makes the app write the file itself, so it holds real content and belongs
        // to the user of the second run.
        Assert.Equal(0, Play("--level", "3", "--frames", "10").Item1);
        var path = data.File(name);
        // The bytes are taken before chmod, while the test can still read the file whichever user
        // it runs as.
        var original = File.ReadAllBytes(path);
        using (var chmod = Process.Start("chmod", ["000", path])) chmod.WaitForExit();

        var (code, _, stderr) = Play("--level", "2", "--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains(name, stderr);
        // The copy set aside must hold exactly the bytes the first run left, and the test itself
        // must be able to read it.
        Assert.Equal(original, File.ReadAllBytes(path + ".bad"));
        Assert.True(File.Exists(path), $"no fresh {name}");
        // Both runs report to the same analytics file, so level 3 from the first run must still
        // stand before level 2.
        Assert.Equal([3, 2], data.LevelStarts());
    }
}
