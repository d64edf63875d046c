/*
 * Runs the real app as a separate process and judges it by its exit code, its output and the files
 * it leaves. Each test works in a temporary folder of its own and deletes it in a finally block,
 * so a failed assertion leaves nothing behind. Where a test starts the app several times on one
 * data folder, the order matters: a later run picks up the level and stars that the earlier one
 * saved on quitting. The icon test instead has the app write an icon file, which IconPictures
 * takes apart into its PNG pictures.
 */
using System.Diagnostics;
using System.Buffers.Binary;
using System.Text.Json;

namespace Water.App.Tests;

/// <summary>The real app, headless, playing a fixture level with its own data folder.</summary>
public class HeadlessGameTests
{
    private static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    [Fact]
    public void The_app_boots_loads_the_selected_level_reports_its_start_and_saves_on_quit()
    {
        var data = Directory.CreateTempSubdirectory("water-e2e-").FullName;
        try
        {
            // The run ends by itself after 300 frames, and that quit is what writes the save
            // checked below.
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60),
                "--headless", "--data-dir", data, "--assets", Fixtures, "--level", "3", "--frames", "300");
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            var starts = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("name").GetString() == "level_start")
                .ToList();
            // Exactly one start may be reported: a level started twice would add a second line to
            // the log.
            var start = Assert.Single(starts);
            Assert.Equal(3, start.GetProperty("args").GetProperty("level").GetInt32());
            Assert.Equal(1, start.GetProperty("args").GetProperty("attempt").GetInt32());
            Assert.True(new FileInfo(Path.Combine(data, "save.dat")).Length > 0);
            // A leftover temporary file would mean that the save was not brought to its end.
            Assert.False(File.Exists(Path.Combine(data, "save.dat.tmp")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_level_that_cannot_start_exits_2_with_the_reason_even_with_autoplay()
    {
        var data = Directory.CreateTempSubdirectory("water-e2e-").FullName;
        try
        {
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60),
                "--headless", "--data-dir", data, "--assets", Fixtures, "--level", "4", "--quit-after-level", "--autoplay", "hint", "--frames", "300");
            // The frame limit would end the run anyway, so the code has to tell a level that
            // failed to start from a run that merely ran out of frames.
            Assert.Equal(2, code);
            Assert.Contains("level_4.txt", stderr);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Winning_level_1_by_its_hint_ends_the_lesson_and_the_next_run_starts_at_level_2_without_it()
    {
        var data = Directory.CreateTempSubdirectory("water-e2e-").FullName;
        try
        {
            // No --assets here: the app plays its own level 1, not a fixture.
            var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(120),
                "--headless", "--data-dir", data, "--autoplay", "hint", "--quit-after-level", "--verbose");
            Assert.True(code == 0, $"exit code {code}: {stdout} {stderr}");
            Assert.StartsWith("outcome: won level=1 ", stdout.Trim());
            Assert.Contains("Tutorial \"tutorial_draw_line\" starts.", stderr);
            Assert.Contains("Tutorial \"tutorial_draw_line\" completed.", stderr);

            (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--data-dir", data, "--frames", "120", "--verbose");
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            Assert.DoesNotContain("Tutorial \"tutorial_draw_line\" starts.", stderr);
            var starts = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("name").GetString() == "level_start")
                .Select(e => e.GetProperty("args").GetProperty("level").GetInt32())
                .ToList();
            // Both runs append to the same log, so it holds the first run's start of level 1 and
            // then the second run's start of level 2, which was chosen from the save because no
            // --level was given.
            Assert.Equal([1, 2], starts);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Progress_after_two_wins_by_the_hint_prints_both_levels_with_three_stars_and_exits()
    {
        var data = Directory.CreateTempSubdirectory("water-e2e-").FullName;
        try
        {
            var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--progress", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            // A folder without a save reports level 1 selected and nothing completed, the baseline
            // for the counts after the wins.
            Assert.Equal("{\"selected\": 1, \"completed\": 0, \"stars\": 0, \"levels\": [], \"mine\": {\"count\": 0, \"stars\": 0, \"levels\": []}}", stdout.Trim());
            // The command never names a level: winning level 1 moves the saved selection on, so
            // the same arguments play level 2 the second time.
            foreach (var level in new[] { 1, 2 })
            {
                (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--data-dir", data, "--autoplay", "hint", "--quit-after-level");
                Assert.True(code == 0, $"exit code {code}: {stdout} {stderr}");
                Assert.StartsWith($"outcome: won level={level} ", stdout.Trim());
            }

            (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--progress", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            // Two wins at three stars each make 6, and the selection stands on level 3, not yet
            // played.
            Assert.Equal("{\"selected\": 3, \"completed\": 2, \"stars\": 6, \"levels\": [{\"level\": 1, \"stars\": 3}, {\"level\": 2, \"stars\": 3}], \"mine\": {\"count\": 0, \"stars\": 0, \"levels\": []}}", stdout.Trim());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("read-only")]
    [InlineData("not made yet")]
    public void Progress_reads_a_data_folder_it_may_not_write_and_changes_nothing_there(string folderCase)
    {
        // The data folder lies inside a parent the test owns, so that the parent can be locked too
        // and the folder that is not made yet cannot be created.
        var parent = Directory.CreateTempSubdirectory("water-e2e-").FullName;
        var data = Path.Combine(parent, "data");
        try
        {
            const string mine = ", \"mine\": {\"count\": 0, \"stars\": 0, \"levels\": []}}";
            var expected = "{\"selected\": 1, \"completed\": 0, \"stars\": 0, \"levels\": []" + mine;
            if (folderCase == "read-only")
            {
                // This short run makes the folder and a save with level 5 selected. It has to come
                // before the lock, and the 5 later shows that the locked save was really read.
                Assert.Equal(0, AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", data, "--level", "5", "--frames", "10").ExitCode);
                expected = "{\"selected\": 5, \"completed\": 0, \"stars\": 0, \"levels\": []" + mine;
            }
            // Mode 555 allows reading and entering but no writing. A data folder that does not
            // exist is skipped.
            foreach (var folder in new[] { parent, data }.Where(Directory.Exists))
                using (var chmod = Process.Start("chmod", ["555", folder])!) chmod.WaitForExit();
            // Null stands for no folder, so the comparison at the end also catches a folder that
            // was created. The names are sorted because a listing has no promised order.
            var before = Directory.Exists(data) ? Directory.GetFileSystemEntries(data).Order().ToArray() : null;

            var (code, stdout, stderr) = AppProcess.RunAsPlayer(TimeSpan.FromSeconds(60), null, "--progress", "--data-dir", data);

            Assert.True(code == 0, $"exit code {code}: {stderr}");
            Assert.Equal(expected, stdout.Trim());
            Assert.Equal(before, Directory.Exists(data) ? Directory.GetFileSystemEntries(data).Order().ToArray() : null);
        }
        finally
        {
            // Write permission has to come back first, or the recursive delete could not remove
            // what the locked folders hold.
            using (var chmod = Process.Start("chmod", ["-R", "u+w", parent])!) chmod.WaitForExit();
            Directory.Delete(parent, recursive: true);
        }
    }

    [Theory]
    [InlineData("water.png")]
    [InlineData("water.ico")]
    [InlineData("water.icns")]
    public void The_icon_the_builds_ship_is_painted_by_the_game_and_written_for_each_desktop(string name)
    {
        var folder = Directory.CreateTempSubdirectory("water-icon-").FullName;
        try
        {
            var file = Path.Combine(folder, name);
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--icon", file);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            var pictures = IconPictures(file);
            int[] sizes = Path.GetExtension(name) switch
            {
                ".ico" => [16, 24, 32, 48, 64, 256],
                ".icns" => [16, 32, 64, 128, 256, 512, 1024],
                _ => [256],
            };
            // The pictures are compared in the order the file lists them, so a missing, extra or
            // misplaced size fails.
            Assert.Equal(sizes, pictures.Select(p => p.Width));
            foreach (var icon in pictures)
            {
                Assert.Equal(icon.Width, icon.Height);
                Assert.True(icon[0, 0].A < 128, $"the {icon.Width} px picture's corner is not see-through");
                // Samples the middle column a little below half height, scaled to the picture:
                // (128, 150) at 256 px, (8, 9) at 16 px. Opaque and more blue than red counts as
                // water.
                var (r, _, b, a) = icon[icon.Width / 2, icon.Width * 150 / 256];
                Assert.True(a == 255 && b > r, $"the {icon.Width} px picture has no glass of water in the middle");
            }

            (code, _, _) = AppProcess.Run(TimeSpan.FromSeconds(60), "--icon", Path.Combine(folder, "missing", name));
            // The folder "missing" was never made, so the icon has nowhere to go and the app must
            // say so by its exit code.
            Assert.Equal(2, code);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The PNG pictures of an icon file: a .ico's directory entries, a .icns's blocks, or the PNG itself.
    private static List<PngImage> IconPictures(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var at = new List<int>();
        if (path.EndsWith(".ico"))
        {
            Assert.Equal([0, 0, 1, 0], bytes[..4]);
            // The count stands at byte 4 and the 16-byte entries begin at byte 6, each with its
            // picture's offset 12 bytes in: byte 18 for the first entry, 34 for the second.
            for (var i = 0; i < BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4)); i++)
                at.Add(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(6 + 16 * i + 12)));
        }
        else if (path.EndsWith(".icns"))
        {
            Assert.Equal("icns"u8.ToArray(), bytes[..4]);
            Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
            // After the 8-byte file header, each block has a 4-byte type and a big-endian length
            // that counts its own 8-byte header. Adding the length reaches the next block, and the
            // picture starts 8 bytes in, at byte 16 for the first.
            for (var i = 8; i < bytes.Length; i += BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(i + 4))) at.Add(i + 8);
        }
        else at.Add(0);
        // Each stream runs from its picture to the end of the file, so the reader has to stop at
        // the PNG's own end and ignore the pictures after it.
        return at.Select(offset => PngImage.Read(new MemoryStream(bytes, offset, bytes.Length - offset))).ToList();
    }
}
