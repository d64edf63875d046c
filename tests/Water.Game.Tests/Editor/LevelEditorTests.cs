/*
 * Tests LevelEditor as a user would drive it: select a row, edit it, then undo, redo or read the
 * message. Two tables feed the main theories, one of edits that must succeed as a single undo step
 * and one of edits that must be refused without a trace. Levels are compared as written bytes, so
 * a change in any saved part shows up. The later tests follow item data from the template's
 * defaults through the inspector's fields, and on into a stage built from the result.
 */
using System.Numerics;
using Water.Editor;
using static Water.Game.Tests.Editor.EditorFixture;

namespace Water.Game.Tests.Editor;

public class LevelEditorTests
{
    /// <summary>
    /// These name a component type, a member of its JSON blob, the kind of value and its present
    /// text; SetField uses them to find what to change in the selected record.
    /// </summary>
    private static readonly DataField MaxParticle = new("Water.Items.LiquidSource", "maxParticle", FieldKind.Integer, "320");
    private static readonly DataField EmitSpeed = new("Water.Items.LiquidSource", "emitSpeed", FieldKind.Number, "3.0");
    private static readonly DataField Strokes = new("Water.Metadata", "MaximumDrawAmount", FieldKind.Integer, "3");

    private static LevelRecord At(LevelEditor e, int i) => e.Records[i];

    /// <summary>
    /// Each row holds a name, an edit and a check that runs twice, after the edit and after redo,
    /// so the check must not change the level. Angles snap after the turn is added: the block
    /// stands at 0.2 radians, about 11.5 degrees, and turning by -15 gives -3.5, which snaps to 0.
    /// Hints scale about the mean of their points: X values -2 and 2 around 0 become -4 and 4. A
    /// drawn hint is flattened, so the point given with Z 3 comes back with Z 0.
    /// </summary>
    public static TheoryData<string, Action<LevelEditor>, Action<LevelEditor>> Edits() => new()
    {
        { "place a glass on the grid", e => e.Place("Glass", new Vector3(1.13f, -2.38f, 0)), e =>
            {
                Assert.Equal(6, e.Records.Count);
                Assert.Equal(5, e.Selected);
                // Positions snap to quarters of a unit: 1.13 is nearest to 1.25, and -2.38 to
                // -2.5.
                Assert.Equal(("Glass", new Vector3(1.25f, -2.5f, 0)), (At(e, 5).Template, At(e, 5).Position));
            } },
        { "place a tap without snapping, with the tap's own data", e => { e.SnapEnabled = false; e.Place("LiquidSource", new Vector3(1.13f, 4.01f, 0)); }, e =>
            {
                Assert.Equal(new Vector3(1.13f, 4.01f, 0), At(e, 5).Position);
                // These values come from the template's own defaults, not from the fixture's tap
                // with its 320 and 3.0.
                Assert.Equal("{\"maxParticle\":200,\"emitSpeed\":2}", Assert.Single(At(e, 5).Data).Value);
            } },
        { "a drag of many frames is one step", e =>
            {
                e.Select(GlassRow);
                // The shared "drag" key joins the ten moves into one undo step. The limit is 1.01
                // because repeated adding of 0.1f may end slightly above 1; the last X, 3.6, snaps
                // to 3.5.
                for (var x = 0.1f; x <= 1.01f; x += 0.1f) e.MoveTo(new Vector3(2.6f + x, -3.1f, 0), "drag");
            }, e => Assert.Equal(new Vector3(3.5f, -3f, 0), At(e, GlassRow).Position) },
        { "move a hint: its points move", e => { e.Select(HintRow); e.MoveTo(new Vector3(1, 1, 0)); }, e =>
            Assert.Equal([new Vector3(-1, 1.5f, 0), new Vector3(3, 0.5f, 0)], ItemPlacement.HintPoints(At(e, HintRow))) },
        { "turn snaps to 15 degrees", e => { e.Select(GlassRow); e.Rotate(20); }, e => Assert.Equal(15, ItemPlacement.AngleZ(At(e, GlassRow).Rotation), 3) },
        { "turn a tilted block back by 15", e => { e.Select(BlockRow); e.Rotate(-15); }, e => Assert.Equal(0, ItemPlacement.AngleZ(At(e, BlockRow).Rotation), 3) },
        { "scale one way keeps depth", e => { e.Select(BlockRow); e.ScaleTo(new Vector2(4.02f, 0.5f)); }, e => Assert.Equal(new Vector3(4, 0.5f, 1), At(e, BlockRow).Scale) },
        { "scale a hint stretches its points about their mean", e => { e.Select(HintRow); e.ScaleBy(new Vector2(2, 1)); }, e =>
            Assert.Equal([new Vector3(-4, 1, 0), new Vector3(4, 0, 0)], ItemPlacement.HintPoints(At(e, HintRow))) },
        { "duplicate lands beside and is selected", e => { e.Select(BlockRow); e.Duplicate(); }, e =>
            {
                Assert.Equal(5, e.Selected);
                // The copy is offset from the original, so it does not lie hidden on top of it.
                Assert.Equal(At(e, BlockRow).Position + LevelEditor.DuplicateOffset, At(e, 5).Position);
                Assert.Equal(At(e, BlockRow).Rotation, At(e, 5).Rotation);
            } },
        { "delete", e => { e.Select(TapRow); e.Delete(); }, e =>
            {
                Assert.Equal(["Metadata", "Glass", "Block", "Hint"], e.Records.Select(r => r.Template));
                // Clearing the selection keeps it from pointing at the row that moved up into the
                // deleted one's place.
                Assert.Equal(-1, e.Selected);
            } },
        { "draw a hint", e => e.PlaceHint([new(0, 0, 3), new(1, 1, 0), new(2, 0, 0)]), e =>
            Assert.Equal([new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0)], ItemPlacement.HintPoints(At(e, 5))) },
        { "set a source's quota", e => { e.Select(TapRow); e.SetField(MaxParticle, "500"); }, e =>
            Assert.Equal("{\"maxParticle\":500,\"emitSpeed\":3.0}", At(e, TapRow).Data[0].Value) },
        { "set a source's speed", e => { e.Select(TapRow); e.SetField(EmitSpeed, "2.5"); }, e =>
            Assert.Equal("{\"maxParticle\":320,\"emitSpeed\":2.5}", At(e, TapRow).Data[0].Value) },
        { "set the strokes allowed", e => { e.Select(0); e.SetField(Strokes, "5"); }, e =>
            Assert.Equal("{\"MaximumDrawAmount\":5,\"TimeLimit\":10}", At(e, 0).Data[0].Value) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Each_edit_changes_the_level_and_undo_and_redo_walk_it_back_and_forth(string name, Action<LevelEditor> edit, Action<LevelEditor> expect)
    {
        using var engine = NewEngine();
        var editor = NewEditor(engine);
        var before = Bytes(editor);
        edit(editor);
        Assert.True(editor.IsDirty, name);
        expect(editor);
        // Kept so that redo can be held to the same bytes the edit produced, beyond what the row's
        // own check looks at.
        var after = Bytes(editor);

        Assert.True(editor.Undo(), name);
        Assert.Equal(before, Bytes(editor));
        Assert.False(editor.IsDirty);
        // A second undo has nothing left to take back, which also shows that selecting a row and
        // switching snapping are not steps in the history.
        Assert.False(editor.Undo(), "one edit is one step: " + name);
        Assert.True(editor.Redo());
        Assert.Equal(after, Bytes(editor));
        expect(editor);
    }

    /// <summary>
    /// Each row ends in one edit that must be turned down; the selecting before it leaves no
    /// history. The limits are probed just outside where the number matters, as with 0 and 4001 for
    /// a quota allowed up to 4000. The strokes field is valid on the metadata but is refused on a
    /// tap, whose blob has no such member. The far block needs snapping off only to reach the
    /// editor with its exact position.
    /// </summary>
    public static TheoryData<string, Action<LevelEditor>> Refusals() => new()
    {
        { "a quota of 0", e => { e.Select(TapRow); e.SetField(MaxParticle, "0"); } },
        { "a quota above the emitter's 4000", e => { e.Select(TapRow); e.SetField(MaxParticle, "4001"); } },
        { "a quota that is not a whole number", e => { e.Select(TapRow); e.SetField(MaxParticle, "2.5"); } },
        { "a speed that is no number", e => { e.Select(TapRow); e.SetField(EmitSpeed, "fast"); } },
        { "a negative speed", e => { e.Select(TapRow); e.SetField(EmitSpeed, "-1"); } },
        { "a speed of NaN", e => { e.Select(TapRow); e.SetField(EmitSpeed, "NaN"); } },
        { "strokes above 20", e => { e.Select(0); e.SetField(Strokes, "99"); } },
        { "a member the blob lacks", e => { e.Select(TapRow); e.SetField(Strokes, "3"); } },
        { "deleting the metadata", e => { e.Select(0); e.Delete(); } },
        { "a second metadata", e => e.Place("Metadata", Vector3.Zero) },
        { "an unknown template", e => e.Place("Spaceship", Vector3.Zero) },
        { "a size of zero", e => { e.Select(BlockRow); e.ScaleTo(new Vector2(0, 1)); } },
        { "a hint of one point", e => e.PlaceHint([Vector3.Zero]) },
        { "moving with nothing selected", e => e.MoveTo(Vector3.One) },
        { "an item past the level's reach", e => { e.SnapEnabled = false; e.Place("Block", new Vector3(150, 0, 0)); } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_edit_leaves_the_level_and_its_history_as_they_were_and_says_why(string name, Action<LevelEditor> edit)
    {
        using var engine = NewEngine();
        var editor = NewEditor(engine);
        var before = Bytes(editor);
        edit(editor);
        Assert.Equal(before, Bytes(editor));
        Assert.False(editor.History.CanUndo, name);
        Assert.False(editor.IsDirty, name);
        // An empty message would leave the user with an edit that silently did nothing.
        Assert.NotEqual("", editor.Message);
    }

    [Theory]
    [InlineData("a shaky straight stroke keeps its ends", new[] { 0f, 0, 1, 0.03f, 2, -0.02f, 3, 0.04f, 4, 0 }, 2)]
    [InlineData("a bent stroke keeps its bend", new[] { 0f, 0, 1, 0, 2, 0, 2, 1, 2, 2 }, 3)]
    public void The_pen_keeps_the_points_that_shape_the_line(string name, float[] xy, int kept)
    {
        // The flat array holds X and Y in turn, since attribute arguments cannot be vectors: ten
        // numbers make five points.
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector3(xy[2 * i], xy[2 * i + 1], 0)).ToList();
        var simple = ItemPlacement.Simplify(points, EditorController.PenTolerance);
        // Wobbles of up to 0.04 vanish, leaving two ends, while the corner at (2, 0) survives as a
        // third point.
        Assert.True(simple.Count == kept, name);
        Assert.Equal((points[0], points[^1]), (simple[0], simple[^1]));
    }

    [Fact]
    public void A_toaster_and_a_rotator_come_with_their_blobs_and_the_inspector_sets_them_within_their_rules_and_the_game_reads_them()
    {
        using var engine = NewEngine();
        var editor = NewEditor(engine);
        editor.Place("Toaster", new Vector3(-2, -4, 0));
        // The fields are read once and reused for several edits; they go on naming the right
        // member even when their text is out of date.
        var toaster = DataFields.Of(editor.SelectedRecord!);
        Assert.Equal([("isShowBread", FieldKind.Switch), ("isLaunchable", FieldKind.Switch), ("launchDelay", FieldKind.Number)], toaster.Select(f => (f.Member, f.Kind)));
        // SetField returns false for a refused value and leaves the blob alone, so the delay of
        // 2.5 set next is what the game reads at the end.
        Assert.False(editor.SetField(toaster[2], "-1"));
        Assert.True(editor.SetField(toaster[2], "2.5"));
        Assert.True(editor.SetField(toaster[1], "false"));

        editor.Place("Rotator", new Vector3(2, 2, 0));
        var rotator = DataFields.Of(editor.SelectedRecord!);
        Assert.Equal([("rotateAngle", FieldKind.Number, "360"), ("rotateDuration", FieldKind.Number, "4"), ("loopMode", FieldKind.Choice, "Yoyo")],
            rotator.Select(f => (f.Member, f.Kind, f.Text)));
        Assert.False(editor.SetField(rotator[1], "0"));
        Assert.False(editor.SetField(rotator[2], "Spin"));
        Assert.True(editor.SetField(rotator[2], "Restart"));
        Assert.True(editor.SetField(rotator[1], "1.5"));
        Assert.True(editor.SetField(rotator[0], "90"));

        // A rotator of a level written without its blob gets one from its first edit.
        editor.Place("Rotator", new Vector3(-2, 2, 0));
        var bare = editor.SelectedRecord! with { Data = [] };
        // The last record is replaced by its copy without data, so the second editor opens on a
        // level that lacks the blob from the start.
        var old = new LevelEditor(new LevelDocument([.. editor.Records.SkipLast(1), bare]), editor.Catalog);
        old.Select(old.Records.Count - 1);
        var fields = old.FieldsOf(bare);
        // With no blob to read, the three fields have to come from the catalogue's knowledge of
        // the template.
        Assert.Equal(3, fields.Count);
        Assert.True(old.SetField(fields[1], "2"));
        // One edit writes the whole blob: the changed duration together with the defaults of the
        // other two members.
        Assert.Equal("{\"rotateAngle\":360,\"rotateDuration\":2,\"loopMode\":\"Yoyo\"}", Assert.Single(old.SelectedRecord!.Data).Value);

        var stage = engine.CreateObject("Stage").AddComponent<Stage>();
        // The stage is built from the first editor's bytes, so the values pass through the file
        // format before the game's components read them.
        stage.Deserialize(LevelFileWriter.WriteAll(editor.Records), (name, parent) => engine.Instantiate("Items/" + name, parent).GetRequiredComponent<Item>());
        var turn = stage.GetComponentInChildren<Water.Items.ItemRotator>()!;
        // The level holds two rotators; these are the values of the one placed first, as the
        // second still has its defaults.
        Assert.Equal((90f, 1.5f, Water.Items.LoopMode.Restart), (turn.RotateAngle, turn.RotateDuration, turn.LoopMode));
        var bread = stage.GetComponentInChildren<Water.Items.Toaster>()!;
        Assert.Equal("{\"isShowBread\":true,\"isLaunchable\":false,\"launchDelay\":2.5}", bread.Serialize());
    }

    [Fact]
    public void A_new_edit_after_undo_drops_the_redo_and_undo_back_to_the_saved_state_is_clean()
    {
        using var engine = NewEngine();
        var editor = NewEditor(engine);
        editor.Select(GlassRow);
        editor.Nudge(Vector2.UnitX);
        editor.Nudge(Vector2.UnitX);
        // Two nudges together take X from 2.6 to 3.0.
        Assert.Equal(2.6f + 0.4f, editor.Records[GlassRow].Position.X, 4);
        editor.Undo();
        editor.Rotate(15);
        // The turn was made after an undo, so the second nudge can no longer be brought back.
        Assert.False(editor.Redo());
        editor.Undo();
        editor.Undo();
        // Two undos take back the turn and then the first nudge, which returns the level to its
        // opening state.
        Assert.False(editor.IsDirty);
        Assert.Equal(new Vector3(2.6f, -3.1f, 0), editor.Records[GlassRow].Position);
    }

    [Fact]
    public void The_palette_holds_every_registered_item_template_and_the_inspector_edits_a_new_ones_data_as_its_component_allows()
    {
        using var engine = NewEngine();
        // The "Items/" prefix puts the template among the items; the catalogue and the records use
        // the bare name "Gadget".
        engine.Templates.Register("Items/Gadget", e =>
        {
            var o = e.CreateObject("Gadget");
            o.AddComponent<GadgetData>();
            return o;
        });
        var catalog = new EngineTemplateCatalog(engine);
        // The first seven names have a fixed order; other templates, such as the gadget, may stand
        // anywhere after them.
        Assert.Equal(["Metadata", "LiquidSource", "LiquidSourceTilt", "Glass", "Block", "NoDraw", "Hint"], catalog.Templates.Take(7));
        Assert.Contains("Gadget", catalog.Templates);

        var editor = new LevelEditor(LevelDocument.New(), catalog);
        Assert.True(editor.Place("Gadget", Vector3.Zero));
        var fields = DataFields.Of(editor.SelectedRecord!);
        // The fields and their texts come from the gadget's own serialized defaults, 1.5 and true,
        // without the editor knowing the type.
        Assert.Equal([("power", FieldKind.Number, "1.5"), ("armed", FieldKind.Switch, "true")], fields.Select(f => (f.Member, f.Kind, f.Text)));

        // Twelve is a valid number, so the refusal comes from the gadget itself: its Deserialize
        // throws above 9, and the exception's text reaches the editor's message.
        Assert.False(editor.SetField(fields[0], "12"));
        Assert.Contains("at most 9", editor.Message);
        // Past a float's range: refused with the reason, not written as a number the blob cannot hold.
        Assert.False(editor.SetField(fields[0], "1" + new string('0', 40)));
        Assert.Contains("takes a number", editor.Message);
        Assert.True(editor.SetField(fields[0], "7.25"));
        Assert.True(editor.SetField(fields[1], "false"));
        Assert.Equal("{\"power\":7.25,\"armed\":false}", editor.SelectedRecord!.Data[0].Value);
        // Reading defaults and testing values must leave no helper object behind in the active
        // scene.
        Assert.DoesNotContain(engine.Scenes.ActiveScene.RootObjects, o => o.Name == "Editor Probe");
    }
}
