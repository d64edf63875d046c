/*
 * Opens the editor on different kinds of level, starts the play-test with its key, and reads the
 * name the game shows for the level. One theory covers levels that start and reads the HUD label;
 * the other uses a level the game cannot start and also reads the title of the error panel. Each
 * row prepares its file in a data folder of its own before the boot, because the label depends on
 * where the level lies and what it is called.
 */
using Water.Editor;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>What the play-test's HUD calls the level, in the real app: its number, or a name a designer knows it by.</summary>
public sealed class EditorPlaytestHudAppTests : IDisposable
{
    /// <summary>
    /// Fresh for each row, since xUnit creates a new instance per case, so no row sees a file
    /// another one copied.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("water-editor-hud-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    public static TheoryData<string, string, string> Levels => new()
    {
        // what the editor opens, the language, the HUD's level label
        { "new", "en", "New level" },
        { "new", "zh", "新关卡" },
        { "kept", "en", "New level" },
        { "file", "en", "my_ramp" },
        { "3", "zh", "关卡 3" },
        { "mine", "en", "My level 3" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_play_test_HUD_names_a_level_without_a_number_instead_of_calling_it_level_0(string open, string language, string label)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main", "level_1.txt");
        // Turns the row's key into the editor's argument: nothing for a new level, a path for a
        // file, or the key itself, such as "3", for a shipped number. The Levels folder is created
        // here because a copy into a missing folder would throw.
        string[] target = open switch
        {
            "new" => [],
            "kept" => [Path.Combine(Directory.CreateDirectory(Path.Combine(data, "Levels")).FullName, EditorController.UnsavedFileName)],
            "file" => [Path.Combine(data, "my_ramp.txt")],
            "mine" => [Path.Combine(Directory.CreateDirectory(Path.Combine(data, "Levels")).FullName, "level_3.txt")],
            _ => [open],
        };
        // All three files have the content of shipped level 1, so the differing labels can come
        // only from folder and file name: level_3.txt in the Levels folder gives "My level 3",
        // my_ramp.txt beside it gives "my_ramp".
        if (open is "kept" or "file" or "mine") File.Copy(shipped, target[0]);
        var (engine, host) = InProcessApp.BootEditor(data, [.. target, "--language", language]);
        using var _ = engine;
        host.RunFrames(3);

        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        // The label is read only once the level has loaded, with two more frames for the HUD to
        // settle.
        Assert.True(host.RunUntil(() => GameController.Instance(engine)?.Metadata != null, 120), "the play-test never started");
        host.RunFrames(2);
        Assert.Equal(label, InGameUIController.Instance(engine)!.TextLevel!.Text);
    }

    public static TheoryData<string, string, string, string> Unstartable => new()
    {
        // what the editor opens, the language, the title of the panel that says the level cannot start, the HUD's label
        { "kept", "en", "New level cannot start", "New level" },
        { "kept", "zh", "新关卡 无法开始", "新关卡" },
        { "file", "en", "my_ramp cannot start", "my_ramp" },
    };

    [Theory]
    [MemberData(nameof(Unstartable))]
    public void A_level_without_a_number_that_cannot_start_is_named_on_the_panel_that_says_so_instead_of_level_0(string open, string language, string title, string label)
    {
        // Both paths lack a level number, which is the case where a label built from the number
        // would have nothing to show.
        var path = open == "kept"
            ? Path.Combine(Directory.CreateDirectory(Path.Combine(data, "Levels")).FullName, EditorController.UnsavedFileName)
            : Path.Combine(data, "my_ramp.txt");
        // An item the game has no template for: the editor keeps it, the game cannot start the level.
        new LevelDocument([
            LevelDocument.NewMetadata(),
            new("Spaceship", "", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One, []),
        ]).SaveAs(path);
        var (engine, host) = InProcessApp.BootEditor(data, path, "--language", language);
        using var _ = engine;
        host.RunFrames(3);

        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        // Waits for the panel to be visible, not merely to exist, as this level never starts
        // properly.
        Assert.True(host.RunUntil(() => GameController.Instance(engine)?.ErrorPanel?.SceneObject.ActiveInHierarchy == true, 120), "the play-test did not say the level cannot start");
        host.RunFrames(2);
        var game = GameController.Instance(engine)!;
        Assert.Equal(title, game.ErrorPanel!.Title!.Text);
        // The HUD behind the panel must use the same name as the panel's title.
        Assert.Equal(label, InGameUIController.Instance(engine)!.TextLevel!.Text);
    }
}
