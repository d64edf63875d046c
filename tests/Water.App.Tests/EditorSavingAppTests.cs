using System.Numerics;
using Water.Editor;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>The real editor saving where a file cannot be written.</summary>
public sealed class EditorSavingAppTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("water-editor-saving-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_file_that_cannot_be_written_leaves_its_readable_source_as_it_was(bool sourceBefore)
    {
        // The editor on the players' first level, then a folder in its file's place: the source beside it can be
        // written, the level cannot.
        var level = LevelCatalogue.PlayersLevelPath(data, 1);
        var (engine, host) = InProcessApp.BootEditor(data, level);
        using var _ = engine;
        host.RunFrames(3);
        Directory.CreateDirectory(level);
        var source = LevelDocument.SourcePathOf(level);
        if (sourceBefore) File.WriteAllText(source, "[]");
        var editor = EditorOf(engine);
        Play(host, new InputScript()
            .Click(editor.Panels!.PaletteButtonCentre("Glass")!.Value).Wait(2)
            .Click(Screen(editor, new Vector2(1, -2))).Wait(2)
            .Keys(Key.LeftControl, Key.S).Wait(2));

        Assert.True(editor.StatusIsError);
        Assert.StartsWith("Not saved: ", editor.Status);
        Assert.True(editor.Editor.IsDirty);
        Assert.Equal(sourceBefore ? "[]" : null, File.Exists(source) ? File.ReadAllText(source) : null);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(level)!, "*.tmp"));
    }

    [Fact]
    public void A_level_with_an_item_that_cannot_be_shown_still_says_on_the_message_line_that_a_save_failed()
    {
        var level = Path.Combine(data, "odd.txt");
        new LevelDocument([
            LevelDocument.NewMetadata(),
            new("Spaceship", "", Vector3.Zero, Quaternion.Identity, Vector3.One, []),
        ]).SaveAs(level);
        // On the window of a 1024 x 600 screen.
        var (engine, host) = InProcessApp.BootEditorOn(896, 560, data, level);
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        Assert.NotEqual("", editor.Problem);

        // A folder takes the level file's place before the save: the failure and the problem both show.
        File.Delete(level);
        Directory.CreateDirectory(level);
        Play(host, new InputScript().Click(editor.Panels!.PaletteButtonCentre("Block")!.Value).Wait(2)
            .Click(Screen(editor, new Vector2(-2, 0))).Wait(2).Keys(Key.LeftControl, Key.S).Wait(2));
        Assert.True(editor.StatusIsError);
        Assert.StartsWith("Not saved: ", editor.Panels.MessageLine);
        Assert.Contains(editor.Problem, editor.Panels.MessageLine);
        // The long line wraps rather than shrink out of reading.
        host.RunFrames(2);
        Assert.True(editor.Panels.MessageFontSize >= 12, $"{editor.Panels.MessageFontSize}");
    }
}
