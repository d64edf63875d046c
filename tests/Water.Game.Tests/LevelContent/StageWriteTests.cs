/*
 * Checks what Stage.Serialize writes for each item, what it leaves out, and that reading the
 * result back gives the same records. Items come from the sample file or from Add, which places a
 * template under the stage or under another item. The bytes are then decoded with LevelFileReader
 * or read into a second StageFixture, whose stage starts out empty.
 */
using System.Globalization;
using System.Numerics;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.LevelContent;

public class StageWriteTests
{
    private readonly StageFixture f = new();

    private Item Add(string template, string name, string id, Vector3 position, Water.Engine.Core.Transform? parent = null)
    {
        var item = f.Instantiate(template, parent ?? f.Stage.Transform);
        item.SceneObject.Name = name;
        item.Id = id;
        item.Transform.LocalPosition = position;
        return item;
    }

    [Fact]
    public void Names_are_cut_at_the_first_blank_and_components_without_text_are_left_out()
    {
        var glass = Add("Glass", "Glass (2)", "g", Vector3.Zero);
        glass.GetRequiredComponent<ProbeData>().Text = "";
        var meta = Add("Metadata", "Metadata", "", Vector3.Zero);

        var records = LevelFileReader.ReadAll(f.Stage.Serialize());

        Assert.Equal("Glass", glass.Name);
        Assert.Equal(("Glass", 0), (records[0].Template, records[0].Data.Count));
        // The test never sets 7 and 40; they come with the instantiated Metadata item.
        Assert.Equal([new KeyValuePair<string, string>("Water.Metadata", "{\"MaximumDrawAmount\":7,\"TimeLimit\":40}")], records[1].Data);
        Assert.Same(meta, f.Items()[1]);
    }

    [Fact]
    public void Nested_items_are_written_relative_to_their_parent_and_inactive_ones_are_left_out()
    {
        var outer = Add("Box", "Box", "outer", new Vector3(10, 0, 0));
        // The quarter turn sets local and world values apart: written in world space, inner would
        // be at about (8, 1, 0) instead of (1, 2, 0).
        outer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Add("Box", "Box", "inner", new Vector3(1, 2, 0), outer.Transform);
        Add("Box", "Box", "hidden", Vector3.Zero).SceneObject.SetActive(false);

        var bytes = f.Stage.Serialize();
        var copy = new StageFixture();
        copy.Read(bytes);

        Assert.Equal(["outer", "inner"], LevelFileReader.ReadAll(bytes).Select(r => r.Id));
        var inner = copy.Stage.FindItemByID("inner")!;
        // The hierarchy is not kept: inner comes back directly under the stage, with the offset it
        // had from outer.
        Assert.Same(copy.Stage.Transform, inner.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), inner.Transform.LocalPosition);
    }

    [Fact]
    public void Writing_then_reading_into_an_empty_stage_gives_the_same_records()
    {
        f.Read(File.ReadAllBytes(StageFixture.LevelPath("sample.txt")));
        var written = LevelFileReader.ReadAll(f.Stage.Serialize());

        var copy = new StageFixture();
        copy.Read(LevelFileWriter.WriteAll(written));
        var again = LevelFileReader.ReadAll(copy.Stage.Serialize());

        Assert.Equal(5, written.Count);
        Assert.Equal(written.Select(Text), again.Select(Text));
        // The sample's blob under a key with no component is not kept: nothing on the item owns it.
        Assert.Empty(written[3].Data);
    }

    [Fact]
    public void Blobs_are_written_and_read_with_a_point_under_a_comma_locale_and_the_point_stays_in_force()
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so the separators can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Add("Glass", "Glass", "g", Vector3.Zero).GetRequiredComponent<ProbeData>().Number = 2.5f;
            var bytes = f.Stage.Serialize();

            // Game code leaves a culture with a point in force, so the comma is set again to make
            // sure the read starts under it too.
            CultureInfo.CurrentCulture = comma;
            var copy = new StageFixture();
            copy.Read(bytes);

            Assert.Equal("2.5", LevelFileReader.ReadAll(bytes)[0].Data[0].Value);
            Assert.Equal(2.5f, copy.Stage.FindItemByID("g")!.GetRequiredComponent<ProbeData>().ParsedNumber);
            // The test last set the comma, so a point here shows that code called since then
            // replaced the culture.
            Assert.Equal("0.75", 0.75.ToString(CultureInfo.CurrentCulture));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Puts a record's fields and data pairs into one string, so that two records match by content
    /// and not by the identity of their data lists.
    /// </summary>
    private static string Text(LevelRecord r) =>
        $"{r.Template}|{r.Id}|{r.Position}|{r.Rotation}|{r.Scale}|{string.Join(";", r.Data.Select(d => d.Key + "=" + d.Value))}";
}
