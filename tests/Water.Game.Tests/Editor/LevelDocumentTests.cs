/*
 * Checks that levels survive the trip to disk and back, byte for byte, both as the level file and
 * as the readable source saved beside it. Files are written under a temporary folder, while
 * shipped levels are read from the content folder next to the test binaries. The remaining tests
 * cover a save that fails, files that must be refused, and a player's level turning up in the
 * catalogue as a chapter of its own.
 */
using System.Numerics;
using Water.Editor;
using Water.Game.Tests.Fixtures;
using static Water.Game.Tests.Editor.EditorFixture;

namespace Water.Game.Tests.Editor;

public sealed class LevelDocumentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("water-editor-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static IEnumerable<string> ShippedLevels() =>
        Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main"), "level_*.txt").Order(StringComparer.Ordinal);

    [Fact]
    public void Every_shipped_level_opened_and_saved_unchanged_is_the_same_level_file_and_its_source_builds_it()
    {
        var levels = ShippedLevels().ToList();
        // Without this, a missing set of level files would let the loop pass with nothing checked.
        Assert.NotEmpty(levels);
        foreach (var shipped in levels)
        {
            var saved = LevelDocument.Open(shipped).SaveAs(Path.Combine(folder, Path.GetFileName(shipped)));
            Assert.True(File.ReadAllBytes(shipped).SequenceEqual(File.ReadAllBytes(saved.Path!)), shipped);
            var source = File.ReadAllText(LevelDocument.SourcePathOf(saved.Path!));
            // The source must hold everything the level file does: parsing it and writing the
            // result has to give the shipped bytes again.
            Assert.Equal(File.ReadAllBytes(shipped), LevelFileWriter.WriteAll(LevelSource.Parse(source)));
        }
        // A leftover .tmp would mean that a save did not finish its clean-up.
        Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp"));
    }

    [Fact]
    public void An_edited_level_saved_and_opened_again_gives_the_same_bytes_and_the_same_records()
    {
        using var engine = NewEngine();
        var editor = NewEditor(engine);
        editor.Place("LiquidSourceTilt", new Vector3(-2, 3, 0));
        editor.Rotate(45);
        // With snapping on, the next position would be rounded to the grid, and the odd decimals
        // could not show that the file keeps them exactly.
        editor.SnapEnabled = false;
        editor.MoveTo(new Vector3(-2.123f, 3.456f, 0));
        var path = Path.Combine(folder, "level_1.txt");
        editor.Save(path);
        Assert.False(editor.IsDirty);

        var opened = LevelDocument.Open(path);
        Assert.Equal(File.ReadAllBytes(path), opened.ToBytes());
        Assert.Equal(Bytes(editor), opened.ToBytes());
        Assert.Equal(opened.ToSource(), File.ReadAllText(LevelDocument.SourcePathOf(path)));
        Assert.Equal(new Vector3(-2.123f, 3.456f, 0), opened.Records[^1].Position);
    }

    [Fact]
    public void A_save_that_cannot_be_written_leaves_the_files_on_disk_as_they_were()
    {
        using var engine = NewEngine();
        var path = Path.Combine(folder, "level_2.txt");
        var editor = NewEditor(engine);
        editor.Save(path);
        // Taken after the good save and before the nudge, so it differs from what the failing save
        // would write.
        var before = File.ReadAllBytes(path);
        editor.Select(GlassRow);
        editor.Nudge(Vector2.UnitY);
        // The source's name is taken by a folder, so the first of the two writes fails.
        File.Delete(LevelDocument.SourcePathOf(path));
        Directory.CreateDirectory(LevelDocument.SourcePathOf(path));

        Assert.ThrowsAny<IOException>(() => editor.Save());
        // The level file must stay untouched although it was the source that could not be written;
        // otherwise the two would disagree.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.True(editor.IsDirty, "a failed save keeps the edits unsaved");
        Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("too large")]
    public void Opening_a_damaged_or_oversized_file_is_refused_with_its_reason(string kind)
    {
        var path = Path.Combine(folder, "level_9.txt");
        var good = LevelFileWriter.WriteAll(Records());
        // Cutting three bytes off the end damages a good file, while one byte over the limit is
        // the smallest size that must be refused.
        File.WriteAllBytes(path, kind == "damaged" ? good[..^3] : new byte[LevelLimits.MaxFileBytes + 1]);
        var e = Assert.ThrowsAny<Exception>(() => LevelDocument.Open(path));
        // The two cases fail with different types: bad content gives a LevelFileException, too
        // many bytes an IOException.
        Assert.True(kind == "damaged" ? e is LevelFileException : e is IOException, e.ToString());
    }

    [Fact]
    public void A_players_level_is_the_next_level_of_the_chapter_after_the_main_one()
    {
        var data = Path.Combine(folder, "data");
        var assets = Path.Combine(AppContext.BaseDirectory, "content");
        // The test has not created the data folder at this point; the players' chapter must still
        // exist and count zero levels.
        Assert.Equal(0, LevelCatalogue.MainChapter(assets, data).GetChapter(1)!.LevelCount);

        using var engine = NewEngine();
        var editor = NewEditor(engine);
        editor.Save(LevelCatalogue.PlayersLevelPath(data, LevelCatalogue.NextFreePlayersLevel(data)));
        // The first free number was 1, and the save has taken it.
        Assert.Equal(2, LevelCatalogue.NextFreePlayersLevel(data));

        var main = LevelCatalogue.MainChapter(assets, data);
        var mine = main.GetChapter(1)!;
        Assert.Equal(2, main.ChapterCount);
        var texts = GameTexts.Ensure(engine)!;
        // Read before ChangeLanguage, because the same id gives the English title afterwards.
        var chinese = texts.GetText(LevelCatalogue.TitleId(mine));
        texts.ChangeLanguage(1);
        Assert.Equal(("我的关卡", "My levels", 1), (chinese, texts.GetText(LevelCatalogue.TitleId(mine)), mine.LevelCount));
        // Counting on past the main chapter's last level leads into the players' chapter, where
        // the same level is number 1.
        Assert.Same(mine, main.GetChapterByLevel(main.LevelCount + 1));
        Assert.Equal(Bytes(editor), mine.GetLevel(assets, 1));
        Assert.Equal(File.ReadAllBytes(LevelCatalogue.ShippedLevelPath(assets, 1)), main.GetLevel(assets, 1));
    }
}
