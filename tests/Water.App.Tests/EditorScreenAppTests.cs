using System.Numerics;
using Water.Editor;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>The real editor's screen: the view of the level on screens of different sizes, and its file bar.</summary>
public sealed class EditorScreenAppTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("water-editor-screen-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData(896, 560)] // the window the editor opens on a 1024 × 600 screen
    [InlineData(1440, 900)]
    [InlineData(2560, 1600)]
    public void No_grid_line_is_thinner_than_a_pixel_on_any_screen_and_none_thinner_than_it_is_built(int width, int height)
    {
        var (engine, host) = InProcessApp.BootEditorOn(width, height, data, "5");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var pixelsPerUnit = Vector2.Distance(Screen(editor, Vector2.Zero), Screen(editor, Vector2.UnitX));
        var lines = editor.Grid!.Lines;
        Assert.True(lines.Count > 20);
        Assert.All(lines, l => Assert.True(l.Line.Width * pixelsPerUnit >= EditorGrid.MinPixels - 1e-3f, $"{l.Line.Width * pixelsPerUnit} px"));
        Assert.All(lines, l => Assert.True(l.Line.Width >= l.Width));
    }

    [Theory]
    [InlineData("1", "prev", "This is the first level.")]
    [InlineData("players 1", "next", "This is the last level.")]
    public void Prev_on_the_first_level_and_next_on_the_last_say_so_and_leave_the_level_open(string target, string button, string message)
    {
        // The players' own levels come after the shipped ones: their last is the last of all.
        var mine = LevelCatalogue.PlayersLevelPath(data, 1);
        LevelDocument.New().SaveAs(mine);
        var (engine, host) = InProcessApp.BootEditor(data, target == "1" ? "1" : mine);
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var open = editor.Editor.Path;
        Play(host, new InputScript().Click(editor.Panels!.ButtonCentre(button)!.Value).Wait(2));
        Assert.Equal((open, message, false), (editor.Editor.Path, editor.Status, editor.StatusIsError));
    }
}
