using System.Numerics;
using Water.Editor;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>The real editor's inspector, typed into as an author would, on values it must refuse.</summary>
public sealed class EditorInspectorAppTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("water-editor-inspector-").FullName;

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

        var typing = new InputScript().Click(editor.Panels!.FieldCentre(2)).Wait().Keys(Key.Digit1).Wait();
        for (var i = 0; i < 40; i++) typing.Keys(Key.Digit0).Wait();
        Play(host, typing.Keys(Key.Enter).Wait(2));

        Assert.True(editor.StatusIsError);
        Assert.Contains("spread takes a number", editor.Status);
        Assert.Equal((2, "1" + new string('0', 40)), (editor.EditingField, editor.FieldBuffer));
        Assert.Same(records, editor.Editor.Records);
    }
}
