/*
 * Contrasts two kinds of bad level read through the stage fixture: one that breaks a limit must
 * spawn nothing at all, while one that is cut short keeps the items read before the cut.
 */
using System.Numerics;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.LevelContent;

public class LevelLimitTests
{
    private static LevelRecord Box(float x) => new("Box", "", new Vector3(x, 0, 0), Quaternion.Identity, Vector3.One, LevelRecord.NoData);

    [Fact]
    public void A_level_past_a_limit_spawns_nothing_while_a_damaged_one_keeps_the_items_before_its_damage()
    {
        var f = new StageFixture();
        // The offending box comes last, so three good records precede it and would leave items
        // behind if limits were checked only while spawning.
        var overLimit = LevelFileWriter.WriteAll([Box(0), Box(1), Box(2), Box(LevelLimits.MaxCoordinate * 2)]);

        var e = Assert.Throws<LevelLimitException>(() => f.Read(overLimit));

        Assert.Equal(3, e.RecordIndex);
        Assert.Empty(f.Items());
        var good = LevelFileWriter.WriteAll([Box(0), Box(1), Box(LevelLimits.MaxCoordinate)]);
        // The cut falls in the third record's pair count, leaving two whole boxes.
        Assert.Throws<LevelEndOfDataException>(() => f.Read(good[..^3]));
        Assert.Equal(2, f.Items().Count);
    }
}
