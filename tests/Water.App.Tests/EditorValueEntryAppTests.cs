/*
 * Types values into the inspector boxes of an editor booted in-process and checks what a refusal
 * leaves behind. Both tests let three frames pass after booting, play scripts of clicks and keys,
 * then read the status, the open box and the level's records. They differ in how the entry ends:
 * after Enter a refused text stays open in its box, while a click in the level closes the box
 * whether or not the value was taken.
 */
using System.Numerics;
using Water.Editor;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>The real editor's value boxes, typed into as an author would, on values they must refuse.</summary>
public sealed class EditorValueEntryAppTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("water-editor-values-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_number_past_what_a_member_holds_is_refused_with_the_reason_and_stays_in_the_box()
    {
        // A tap whose blob carries a member the editor has no rule for, as a level written by another tool may.
        var level = Path.Combine(data, "odd.txt");
        new LevelDocument([
            LevelDocument.NewMetadata(),
            new("LiquidSource", "", new Vector3(0, 3, 0), Quaternion.Identity, Vector3.One,
                [new("Water.Items.LiquidSource", "{\"maxParticle\":320,\"emitSpeed\":3.0,\"spread\":1.5}")]),
        ]).SaveAs(level);
        var (engine, host) = InProcessApp.BootEditor(data, level);
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        Play(host, new InputScript().Keys(Key.Tab).Wait().Keys(Key.Tab).Wait(2));
        Assert.Equal(["maxParticle", "emitSpeed", "spread"], editor.Fields.Select(f => f.Member));
        var records = editor.Editor.Records;

        // A one and forty zeros make 10^40, beyond the largest float (about 3.4 × 10^38), so the
        // text reads as a number and fails by its size alone.
        var typing = new InputScript().Click(editor.Panels!.FieldCentre(2)).Wait().Keys(Key.Digit1).Wait();
        for (var i = 0; i < 40; i++) typing.Keys(Key.Digit0).Wait();
        Play(host, typing.Keys(Key.Enter).Wait(2));

        Assert.True(editor.StatusIsError);
        Assert.Contains("spread takes a number", editor.Status);
        Assert.Equal((2, "1" + new string('0', 40)), (editor.EditingField, editor.FieldBuffer));
        // Compared by reference: a refused entry must leave the very same list, not an equal copy.
        Assert.Same(records, editor.Editor.Records);
    }

    [Fact]
    public void A_click_in_the_level_takes_the_value_being_typed_and_a_refused_one_says_why()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var panels = editor.Panels!;
        var empty = Screen(editor, new Vector2(-3.5f, -6.5f));
        Play(host, new InputScript().Click(panels.PaletteButtonCentre("Metadata")!.Value).Wait(2)
            .Click(panels.FieldCentre(1)).Wait().Keys(Key.Digit2).Wait().Keys(Key.Digit5).Wait()
            .Click(empty).Wait(2));
        // The typed 25 replaces the box's old content rather than adding to it, and the member
        // beside it keeps its 3.
        Assert.Equal("{\"MaximumDrawAmount\":3,\"TimeLimit\":25}", editor.Editor.Records[0].Data[0].Value);
        Assert.Equal(-1, editor.EditingField);

        Play(host, new InputScript().Click(panels.PaletteButtonCentre("Metadata")!.Value).Wait(2)
            .Click(panels.FieldCentre(1)).Wait().Keys(Key.Digit9).Wait().Keys(Key.Digit9).Wait().Keys(Key.Digit9).Wait()
            .Click(empty).Wait(2));
        // 999 lies above 600, so the record still holds the 25 taken before.
        Assert.Equal("{\"MaximumDrawAmount\":3,\"TimeLimit\":25}", editor.Editor.Records[0].Data[0].Value);
        Assert.True(editor.StatusIsError);
        Assert.Contains("TimeLimit must lie between 0 and 600", editor.Status);
        Assert.Equal(-1, editor.EditingField);
    }
}
