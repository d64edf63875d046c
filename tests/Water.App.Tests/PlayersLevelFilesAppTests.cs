using System.Numerics;
using Water.Editor;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>
/// The players' level files as a level maker leaves them: numbers missing between them, a readable source whose level
/// file went, files of other names. Every level file shows in the real editor and in <c>--progress</c>, and a new level
/// writes over nothing.
/// </summary>
public sealed class PlayersLevelFilesAppTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("water-players-files-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static string ShippedLevel(int n) => Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main", $"level_{n}.txt");

    [Fact]
    public void The_editor_steps_on_to_every_players_level_past_a_missing_number_or_a_damaged_file_and_saves_a_new_level_where_no_file_of_it_is()
    {
        var levels = Directory.CreateDirectory(Path.Combine(data, "Levels")).FullName;
        // Level 1's file deleted by hand, its readable source left; level 2 there; a folder in level 3's place; a
        // file whose name is no level of the chapter; level 5 damaged, level 6 after it.
        File.WriteAllText(Path.Combine(levels, "level_1.json"), "[]");
        LevelDocument.Open(ShippedLevel(2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, 2));
        File.WriteAllText(LevelCatalogue.PlayersLevelPath(data, 5), "not a level");
        LevelDocument.Open(ShippedLevel(2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, 6));
        Directory.CreateDirectory(LevelCatalogue.PlayersLevelPath(data, 3));
        File.Copy(ShippedLevel(2), Path.Combine(levels, "level_07.txt"));
        var lastShipped = Directory.GetFiles(Path.GetDirectoryName(ShippedLevel(1))!, "level_*.txt").Length;

        var (engine, host) = InProcessApp.BootEditor(data, lastShipped.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        Play(host, new InputScript().Click(editor.Panels!.ButtonCentre("next")!.Value).Wait(2));
        Assert.Equal(LevelCatalogue.PlayersLevelPath(data, 2), editor.Editor.Path);
        Play(host, new InputScript().Click(editor.Panels.ButtonCentre("next")!.Value).Wait(2));
        Assert.Equal(LevelCatalogue.PlayersLevelPath(data, 6), editor.Editor.Path);
        Assert.StartsWith("Skipped level_5.txt, which cannot be opened: ", editor.Status);
        Play(host, new InputScript().Click(editor.Panels.ButtonCentre("next")!.Value).Wait(2));
        Assert.Equal(("This is the last level.", LevelCatalogue.PlayersLevelPath(data, 6)), (editor.Status, editor.Editor.Path));
        Play(host, new InputScript().Click(editor.Panels.ButtonCentre("prev")!.Value).Wait(2));
        Assert.Equal(LevelCatalogue.PlayersLevelPath(data, 2), editor.Editor.Path);

        Play(host, new InputScript().Keys(Key.LeftControl, Key.N).Wait(2)
            .Click(editor.Panels.PaletteButtonCentre("Block")!.Value).Wait(2)
            .Click(Screen(editor, new Vector2(-2, 0))).Wait(2)
            .Keys(Key.LeftControl, Key.S).Wait(2));

        Assert.False(editor.StatusIsError, editor.Status);
        Assert.Equal(LevelCatalogue.PlayersLevelPath(data, 4), editor.Editor.Path);
        Assert.Equal(["Metadata", "Block"], LevelDocument.Open(LevelCatalogue.PlayersLevelPath(data, 4)).Records.Select(r => r.Template));
        Assert.Equal("[]", File.ReadAllText(Path.Combine(levels, "level_1.json")));
        Assert.Equal([2, 4, 5, 6], LevelCatalogue.PlayersLevels(data));
    }

    [Fact]
    public void Progress_prints_the_stars_of_the_players_own_levels_after_the_main_chapters_record_as_it_was()
    {
        var levels = Directory.CreateDirectory(Path.Combine(data, "Levels")).FullName;
        foreach (var n in new[] { 2, 5, 9 }) File.Copy(ShippedLevel(2), LevelCatalogue.PlayersLevelPath(data, n));
        // Level 3 was won and then deleted: its stars are kept, but it is no level of the chapter any more.
        File.WriteAllBytes(Path.Combine(data, "save.dat"), SaveBlob.Of(
            ("level_main", "3"), ("level_main_completed", "2"), ("level_main_1", "3"), ("level_main_2", "2"),
            ("level_mine_2", "3"), ("level_mine_3", "1"), ("level_mine_5", "2"), ("level_mine_completed", "5")));

        var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--progress", "--data-dir", data);

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Equal("{\"selected\": 3, \"completed\": 2, \"stars\": 5, \"levels\": [{\"level\": 1, \"stars\": 3}, {\"level\": 2, \"stars\": 2}], "
            + "\"mine\": {\"count\": 3, \"stars\": 5, \"levels\": [{\"level\": 2, \"stars\": 3}, {\"level\": 5, \"stars\": 2}]}}", stdout.Trim());
        Assert.True(Directory.Exists(levels));
    }
}
