using Water.Editor;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>What the play-test's HUD calls the level, in the real app: its number, or a name a designer knows it by.</summary>
public sealed class EditorPlaytestHudAppTests : IDisposable
{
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
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_play_test_HUD_names_a_level_without_a_number_instead_of_calling_it_level_0(string open, string language, string label)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main", "level_1.txt");
        string[] target = open switch
        {
            "new" => [],
            "kept" => [Path.Combine(Directory.CreateDirectory(Path.Combine(data, "Levels")).FullName, EditorController.UnsavedFileName)],
            "file" => [Path.Combine(data, "my_ramp.txt")],
            _ => [open],
        };
        if (open is "kept" or "file") File.Copy(shipped, target[0]);
        var (engine, host) = InProcessApp.BootEditor(data, [.. target, "--language", language]);
        using var _ = engine;
        host.RunFrames(3);

        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        Assert.True(host.RunUntil(() => GameController.Instance(engine)?.Metadata != null, 120), "the play-test never started");
        host.RunFrames(2);
        Assert.Equal(label, InGameUIController.Instance(engine)!.TextLevel!.Text);
    }
}
