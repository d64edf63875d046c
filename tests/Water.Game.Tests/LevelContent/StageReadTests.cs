/*
 * Checks how a stage turns level bytes into items: names, ids, transforms, data blobs, flow
 * notifications and the errors for bad records. Most tests build their bytes in memory with Record
 * and File, which go through the real LevelFileWriter, then hand them to the fixture's Read and
 * inspect the items or the calls logged by RecordingFlow and ProbeData. The fixture is an instance
 * field and xUnit creates a new instance of the class for each test case, so tests do not share a
 * stage.
 */
using System.Numerics;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.LevelContent;

public class StageReadTests
{
    private readonly StageFixture f = new();

    private static LevelRecord Record(string template, string id = "", params (string Key, string Text)[] data) =>
        new(template, id, Vector3.Zero, Quaternion.Identity, Vector3.One, data.Select(d => new KeyValuePair<string, string>(d.Key, d.Text)).ToList());

    /// <summary>
    /// The name hides System.IO.File inside this class, so reading from disk has to spell out the
    /// namespace.
    /// </summary>
    private static byte[] File(params LevelRecord[] records) => LevelFileWriter.WriteAll(records);

    [Fact]
    public void Each_record_becomes_a_named_placed_item_whose_data_components_get_their_blobs()
    {
        f.Read(System.IO.File.ReadAllBytes(StageFixture.LevelPath("sample.txt")));

        var items = f.Items();
        Assert.Equal(["Metadata", "Glass", "Glass", "LiquidSource", "Box"], items.Select(i => i.Name));
        Assert.Equal(["", "left", "right", "tap", ""], items.Select(i => i.Id));
        Assert.Equal(new StageData { MaximumDrawAmount = 3, TimeLimit = 25 }, Assert.IsType<Metadata>(items[0]).Data);

        var left = items[1];
        Assert.Equal(new Vector3(-1.5f, -2.25f, 0), left.Transform.LocalPosition);
        // 0.38268343 and 0.9238795 are the sine and cosine of 22.5 degrees, so the expected
        // rotation is 45 degrees about Z. The dot product of two unit quaternions nears 1 as they
        // become equal, which leaves room for rounding.
        Assert.True(Quaternion.Dot(new Quaternion(0, 0, 0.38268343f, 0.9238795f), left.Transform.LocalRotation) > 0.99999f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), items[2].Transform.LocalScale);
        var probe = left.GetRequiredComponent<ProbeData>();
        Assert.Equal(["Deserialize:glass 一", "Validate"], probe.Calls);
        Assert.Same(f.Stage, probe.Stage);
        Assert.Same(left, f.Stage.FindItemByID("left"));
    }

    [Fact]
    public void A_later_id_replaces_an_earlier_one_and_empty_ids_are_not_findable()
    {
        // The glass comes second in the file, so the name found below tells which record won the
        // id.
        f.Read(File(Record("Box", "same"), Record("Glass", "same"), Record("Box", "")));

        Assert.Equal("Glass", f.Stage.FindItemByID("same")!.Name);
        Assert.Null(f.Stage.FindItemByID(""));
    }

    [Fact]
    public void The_flow_hears_of_initialisation_every_spawn_and_the_end_of_the_read()
    {
        var flow = f.Engine.CreateObject("Flow").AddComponent<RecordingFlow>();
        f.Stage.Initialize(flow);

        // An empty byte array is a valid level without records: it spawns nothing, yet still ends
        // with Deserialized.
        f.Read([]);
        f.Read(File(Record("Box", "a"), Record("Box", "b")));

        Assert.Equal(["Initialized", "Deserialized", "Spawned:a", "Spawned:b", "Deserialized"], flow.Calls);
    }

    [Fact]
    public void A_file_cut_after_the_last_rotation_fails_and_keeps_the_items_before_it()
    {
        var flow = f.Engine.CreateObject("Flow").AddComponent<RecordingFlow>();
        f.Stage.Initialize(flow);
        var bytes = File(Record("Box", "a"), Record("Glass", "b"));
        // Three 4-byte scale values and a 4-byte count make 16 bytes, and a record without data
        // ends there.
        var cut = bytes.Length - (3 * 4 + 4); // scale and data count of the last record

        var e = Assert.Throws<LevelEndOfDataException>(() => f.Read(bytes[..cut]));

        // The index counts from 0, and the template can be named because it was read before the
        // bytes ran out.
        Assert.Equal((1, "Glass"), (e.RecordIndex, e.TemplateName));
        Assert.Equal(["a"], f.Items().Select(i => i.Id));
        Assert.DoesNotContain("Deserialized", flow.Calls);
    }

    /// <summary>
    /// The number is how many items remain after the failure: 1 when the template cannot be spawned
    /// and just the first box is left, 2 when the item was already spawned before its data failed.
    /// </summary>
    public static TheoryData<LevelRecord, Type, int> BadRecords => new()
    {
        { Record("Chair", "x"), typeof(ItemSpawnException), 1 },
        { Record("Glass", "x", ("Water.Item", "1")), typeof(DataComponentTypeException), 2 },
        { Record("Glass", "x", (StageFixture.ProbeKey, "throw")), typeof(ItemDataException), 2 },
        { Record("Metadata", "x", ("Water.Metadata", "{\"MaximumDrawAmount\":")), typeof(ItemDataException), 2 },
        { Record("Metadata", "x", ("Water.Metadata", "null")), typeof(ItemDataException), 2 },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_stops_the_read_with_an_error_naming_it(LevelRecord bad, Type error, int itemsLeft)
    {
        var e = Assert.Throws(error, () => f.Read(File(Record("Box", "first"), bad, Record("Box", "never"))));

        var le = Assert.IsAssignableFrom<LevelFileException>(e);
        Assert.Equal((1, bad.Template), (le.RecordIndex, le.TemplateName));
        Assert.StartsWith($"Level record 1 (template \"{bad.Template}\"): ", le.Message);
        Assert.Equal(itemsLeft, f.Items().Count);
        // Even where the half-built item stays in the stage, its id cannot be looked up.
        Assert.Null(f.Stage.FindItemByID("x"));
    }

    [Fact]
    public void A_key_that_names_no_component_is_skipped()
    {
        f.Read(File(Record("Box", "b", ("Water.Items.Toaster", "{}"))));
        Assert.Equal("b", f.Stage.FindItemByID("b")!.Id);
    }

    [Fact]
    public void Ready_reaches_the_flow_and_the_data_components_and_later_spawns_hear_of_it_at_once()
    {
        var flow = f.Engine.CreateObject("Flow").AddComponent<RecordingFlow>();
        f.Stage.Initialize(flow);
        f.Read(File(Record("Glass", "early", (StageFixture.ProbeKey, "1"))));

        f.Stage.Ready();
        // The stage is ready by now, so the new item's probe gets Ready straight after Validate,
        // without another call to Stage.Ready.
        f.Read(File(Record("Glass", "late", (StageFixture.ProbeKey, "2"))));

        Assert.True(f.Stage.IsReady);
        Assert.Contains("Ready", flow.Calls);
        Assert.Equal(["Deserialize:1", "Validate", "Ready"], f.Stage.FindItemByID("early")!.GetRequiredComponent<ProbeData>().Calls);
        Assert.Equal(["Deserialize:2", "Validate", "Ready"], f.Stage.FindItemByID("late")!.GetRequiredComponent<ProbeData>().Calls);
    }

    [Fact]
    public void Destroying_the_stage_destroys_the_flow_object_at_once()
    {
        var flowObject = f.Engine.CreateObject("Flow");
        f.Stage.Initialize(flowObject.AddComponent<RecordingFlow>());

        f.Engine.DestroyImmediate(f.Stage.SceneObject);

        // No frame runs between the destroy and this check, so a deferred destroy of the flow
        // object would fail here.
        Assert.True(flowObject.IsDestroyed);
    }
}
