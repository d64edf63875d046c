/*
 * Checks the JSON form of stage data and hint data in both directions: exact output text, missing
 * and unknown members, and input that has to fail. Stage data goes through a Metadata item, hint
 * data straight through ItemJson.
 */
using System.Numerics;
using System.Text.Json;

namespace Water.Game.Tests.LevelContent;

public class ItemDataTests
{
    [Theory]
    [InlineData("{\"MaximumDrawAmount\":3,\"TimeLimit\":0}", 3, 0)]
    [InlineData("{\"TimeLimit\":20}", 0, 20)]
    [InlineData("{\"timeLimit\":5,\"Other\":[1,2],\"MaximumDrawAmount\":-1}", -1, 0)]
    [InlineData("{}", 0, 0)]
    public void Stage_data_reads_missing_members_as_zero_and_ignores_others(string json, int draws, int time)
    {
        // Starting from 9 shows that reading replaces the data as a whole: a member missing from
        // the text becomes 0 and does not keep its old value. Names are case-sensitive, so
        // "timeLimit" counts as unknown.
        var metadata = new Metadata(new StageData { MaximumDrawAmount = 9, TimeLimit = 9 });
        metadata.Deserialize(json);
        Assert.Equal(new StageData { MaximumDrawAmount = draws, TimeLimit = time }, metadata.Data);
    }

    [Fact]
    public void Stage_data_is_written_compactly_in_field_order_and_reads_back_equal()
    {
        var data = new StageData { MaximumDrawAmount = 3, TimeLimit = 45 };
        var metadata = new Metadata(data);

        Assert.Equal("{\"MaximumDrawAmount\":3,\"TimeLimit\":45}", metadata.Serialize());
        Assert.Equal(data, ItemJson.Deserialize<StageData>(metadata.Serialize()!));
    }

    /// <summary>
    /// Fractions and quoted numbers are not converted to int, and a bare null is an error rather
    /// than empty data. ThrowsAny also accepts exceptions derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"MaximumDrawAmount\":1.5}")]
    [InlineData("{\"TimeLimit\":\"10\"}")]
    [InlineData("[1]")]
    [InlineData("null")]
    public void Text_that_is_not_stage_data_fails(string json) =>
        Assert.ThrowsAny<JsonException>(() => new Metadata().Deserialize(json));

    [Fact]
    public void Hint_data_is_written_as_positions_of_x_y_z_objects_and_reads_back()
    {
        var hint = new HintData { Positions = [new Vector3(1.5f, 2, 0), new Vector3(-3, 4, 0)] };

        var json = ItemJson.Serialize(hint);

        Assert.Equal("{\"positions\":[{\"x\":1.5,\"y\":2,\"z\":0},{\"x\":-3,\"y\":4,\"z\":0}]}", json);
        Assert.Equal(hint.Positions, ItemJson.Deserialize<HintData>(json).Positions);
    }

    /// <summary>
    /// A null list reads as an empty one, so callers can count it without a null check. Within a
    /// position, a missing x or z becomes 0 and the unknown w is ignored.
    /// </summary>
    [Theory]
    [InlineData("{}", 0)]
    [InlineData("{\"positions\":null}", 0)]
    [InlineData("{\"positions\":[{\"y\":1,\"w\":7}]}", 1)]
    public void Hint_data_keeps_defaults_for_missing_members(string json, int count)
    {
        var positions = ItemJson.Deserialize<HintData>(json).Positions;
        Assert.Equal(count, positions.Count);
        if (count == 1) Assert.Equal(new Vector3(0, 1, 0), positions[0]);
    }
}
