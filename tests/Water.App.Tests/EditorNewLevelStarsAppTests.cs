using System.Numerics;
using Water.Editor;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Input;
using Water.Engine.UI;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>
/// Best stars are kept by level number: a players' level the real editor saves as a new file under a number a
/// deleted level had starts without that level's stars in the real game, and the main chapter's record stays.
/// </summary>
public sealed class EditorNewLevelStarsAppTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("water-new-level-stars-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>How the level is saved; the best stars the players' chapter then shows for its levels 1 and 2.</summary>
    public static TheoryData<string, int[]> Saves => new()
    {
        { "a new level, Ctrl+S", [3, 0] },
        { "level 1 saved as a new level, Ctrl+Shift+S", [3, 0] },
        { "level 1 changed and saved again, Ctrl+S", [3] },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_new_players_level_saved_under_a_deleted_levels_number_starts_without_its_stars_and_the_main_chapter_keeps_its_own(string save, int[] stars)
    {
        // The player made levels 1 and 2, won them with 3 and 2 stars, then deleted level 2.
        LevelDocument.Open(LevelCatalogue.ShippedLevelPath(ContentFolder, 2)).SaveAs(LevelCatalogue.PlayersLevelPath(data, 1));
        File.WriteAllBytes(Path.Combine(data, "save.dat"), SaveBlob.Of(
            ("level_main", "3"), ("level_main_completed", "2"), ("level_main_1", "3"), ("level_main_2", "3"),
            ("level_mine_1", "3"), ("level_mine_2", "2"), ("level_mine_completed", "2")));

        var (editor, editorHost) = InProcessApp.BootEditor(data, save.StartsWith("level 1", StringComparison.Ordinal) ? [LevelCatalogue.PlayersLevelPath(data, 1)] : []);
        using (editor)
        {
            editorHost.RunFrames(3);
            var controller = EditorOf(editor);
            Play(editorHost, new InputScript()
                .Click(controller.Panels!.PaletteButtonCentre("Block")!.Value).Wait(2)
                .Click(Screen(controller, new Vector2(-3, -6))).Wait(2)
                .Keys(save.Contains("Shift", StringComparison.Ordinal) ? [Key.LeftControl, Key.LeftShift, Key.S] : [Key.LeftControl, Key.S]).Wait(2));
            Assert.False(controller.StatusIsError, controller.Status);
        }
        Assert.Equal(stars.Length, LevelCatalogue.PlayersChapter(data).LevelCount);

        // The game on the same folder, its level select on the players' chapter.
        var game = new GameEngine(new EngineOptions { Audio = AudioMode.Silent });
        try
        {
            GameBoot.Start(game, AppOptions.Parse(["--headless", "--data-dir", data]));
            game.Log.Sink = null;
            var host = new HeadlessHost(game);
            Assert.True(host.RunUntil(() => InGameUIController.Instance(game)?.RectButtonLevels?.SceneObject.ActiveInHierarchy == true, 300), "the game did not start");
            Tap(host, InGameUIController.Instance(game)!.RectButtonLevels!);
            host.RunFrames(30);
            var window = LevelSelectWindow.Instance(game)!;
            host.Script = new InputScript().KeyTap(Key.Right).Wait(3);
            host.RunFrames(host.Script.Length);

            Assert.Equal(LevelCatalogue.PlayersTitleId, window.Source!.Title);
            Assert.Equal(stars, window.Cells.Select(c => window.Source.StarsOf(c.Level)));
            Assert.Equal(stars.Select(s => s > 0 ? LevelCellState.Completed : LevelCellState.Next), window.Cells.Select(c => c.State));
            Assert.Equal((3f, 3f, 3L), (Level.GetScore(1), Level.GetScore(2), Level.SelectedLevel));
        }
        finally
        {
            game.Shutdown();
        }
        // The save file keeps its form: the main chapter's entries as they were, the freed number's stars gone.
        var saved = SaveBlob.Read(File.ReadAllBytes(Path.Combine(data, "save.dat")));
        Assert.Equal(("3", "3", "3"), (saved["level_main_1"], saved["level_main_2"], saved["level_mine_1"]));
        Assert.Equal(stars.Length < 2, saved.ContainsKey("level_mine_2"));
    }

    private static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    private static void Tap(HeadlessHost host, RectTransform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        host.Script = new InputScript().Click(new Vector2(centre.X, centre.Y)).Wait(3);
        host.RunFrames(host.Script.Length);
    }
}
