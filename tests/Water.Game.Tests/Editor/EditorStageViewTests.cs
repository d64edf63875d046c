/*
 * Checks how EditorStageView turns a list of level records into live items on a Stage. Show is
 * called again after edits, and object identity tells whether it updated the existing items or
 * built new ones. Items stays parallel to the records, with null where an item could not be made,
 * so a row number serves for both.
 */
using System.Numerics;
using Water.Editor;
using static Water.Game.Tests.Editor.EditorFixture;

namespace Water.Game.Tests.Editor;

public class EditorStageViewTests
{
    [Fact]
    public void A_record_whose_item_cannot_be_made_is_kept_and_shown_as_missing_and_the_rest_is_built()
    {
        using var engine = NewEngine();
        var stage = engine.CreateObject("Stage").AddComponent<Stage>();
        var view = new EditorStageView(stage);
        var records = Records();
        records.Insert(2, new LevelRecord("Spaceship", "", Vector3.Zero, Quaternion.Identity, Vector3.One, []));
        // After both inserts the order is metadata, tap, Spaceship, broken tap, glass, block,
        // hint; the glass therefore moves from row 2 to row 4.
        records.Insert(3, records[1] with { Data = [new("Water.Items.LiquidSource", "not json")] });

        view.Show(records);
        Assert.Equal(records.Count, view.Items.Count);
        Assert.Equal([false, false, true, true, false, false, false], view.Items.Select(i => i == null));
        Assert.Contains("Spaceship", view.Problem);
        // Seven records less the two that failed leave five children, so a half-built item must
        // not stay on the stage.
        Assert.Equal(records.Count - 2, stage.Transform.ChildCount);
        Assert.Equal(new Vector3(2.6f, -3.1f, 0), view.Items[4]!.Transform.Position);
    }

    [Fact]
    public void A_move_moves_the_live_item_and_a_hints_new_points_reach_its_line_without_building_the_items_again()
    {
        using var engine = NewEngine();
        var stage = engine.CreateObject("Stage").AddComponent<Stage>();
        var view = new EditorStageView(stage);
        var editor = NewEditor(engine);
        view.Show(editor.Records);
        var glass = view.Items[GlassRow];
        var hint = (Hint)view.Items[HintRow]!;

        editor.Select(GlassRow);
        editor.MoveTo(new Vector3(1, 1, 0));
        editor.Select(HintRow);
        editor.MoveTo(new Vector3(0, 3, 0));
        view.Show(editor.Records);
        Assert.Same(glass, view.Items[GlassRow]);
        Assert.Same(hint, view.Items[HintRow]);
        Assert.Equal(new Vector3(1, 1, 0), glass!.Transform.Position);
        // The hint's points have their mean at (0, 0.5); moving that to (0, 3) adds 2.5 to each Y,
        // so 1 and 0 become 3.5 and 2.5.
        Assert.Equal([new Vector3(-2, 3.5f, 0), new Vector3(2, 2.5f, 0)], hint.LineRenderer!.Points);
        Assert.Equal(new Vector3(0, 3, 0), hint.Transform.Position);

        editor.Select(TapRow);
        editor.SetField(new DataField("Water.Items.LiquidSource", "maxParticle", FieldKind.Integer, "320"), "100");
        view.Show(editor.Records);
        // A change of data, unlike a move, rebuilds the stage: even the untouched glass is a new
        // object, so references taken before this Show are stale.
        Assert.NotSame(glass, view.Items[GlassRow]);
        Assert.Equal(100, ((Water.Items.LiquidSource)view.Items[TapRow]!).SourceData.MaxParticle);
    }
}
