/*
 * Builds level records in memory, writes them as level 1 of a temporary assets folder, and runs
 * the app on that folder. Small builders supply valid defaults, so each case breaks one chosen
 * limit and the reason on stderr can be matched to it. A companion test sits exactly on several
 * limits and must start, which fixes them as inclusive.
 */
using System.Numerics;

namespace Water.App.Tests;

/// <summary>The real app, headless, asked to play level files that pass the stage's limits, and one right at them.</summary>
public class LevelLimitBootTests
{
    private const string MetadataKey = "Water.Metadata";
    private const string SourceKey = "Water.Items.LiquidSource";

    /// <summary>
    /// Vector3 and Quaternion values cannot be default arguments other than all zeros, so null
    /// stands for "not given" and becomes the origin, no rotation or a scale of one.
    /// </summary>
    private static LevelRecord Item(string template, Vector3? position = null, Quaternion? rotation = null, Vector3? scale = null,
        params KeyValuePair<string, string>[] data) =>
        new(template, "", position ?? Vector3.Zero, rotation ?? Quaternion.Identity, scale ?? Vector3.One, data);

    /// <summary>
    /// The doubled braces are literal braces in the interpolated string, giving for example
    /// {"maxParticle":5000,"emitSpeed":2}.
    /// </summary>
    private static LevelRecord Source(int particles, float x = 0) =>
        Item("LiquidSource", new Vector3(x, 4, 0), data: new KeyValuePair<string, string>(SourceKey, $"{{\"maxParticle\":{particles},\"emitSpeed\":2}}"));

    private static readonly LevelRecord Metadata = Item("Metadata", data: new KeyValuePair<string, string>(MetadataKey, "{\"MaximumDrawAmount\":3,\"TimeLimit\":20}"));

    /// <summary>
    /// Puts two records, the metadata and a glass, before those given; item counts in the cases
    /// must allow for them.
    /// </summary>
    private static LevelRecord[] Level(params LevelRecord[] items) => [Metadata, Item("Glass", new Vector3(0, -3, 0)), .. items];

    /// <summary>
    /// Values stay near their limit's edge or pass only one of them: 255 blocks plus the 2 standard
    /// records make 257 items, and three sources of 4000 are each under 5000 but total 12000. The
    /// oversized file gets there through one string of 1048576 characters, to which the other data
    /// adds.
    /// </summary>
    public static TheoryData<string, LevelRecord[], string> OverTheLimits => new()
    {
        // case, the level's records, what the reason says
        { "257 items", Level([.. Enumerable.Range(0, 255).Select(i => Item("Block", new Vector3(i % 16 * 0.5f - 4, i / 16 * 0.5f - 4, 0), scale: new Vector3(0.2f)))]), "more than 256 items" },
        { "9 data pairs", Level(Item("Block", data: [.. Enumerable.Range(0, 9).Select(i => new KeyValuePair<string, string>($"Water.Probe{i}", "{}"))])), "9 data pairs, more than 8" },
        { "far outside the world", Level(Item("Block", new Vector3(1000, 0, 0))), "beyond 100 units" },
        { "a position that is not a number", Level(Item("Block", new Vector3(float.NaN, 0, 0))), "not a number" },
        { "a huge scale", Level(Item("Block", scale: new Vector3(1, 1000, 1))), "scale" },
        { "a rotation that is not a number", Level(Item("Block", rotation: new Quaternion(0, 0, float.PositiveInfinity, 1))), "rotation is not a number" },
        { "one source over its quota", Level(Source(6000)), "6000 particles, more than 5000" },
        { "sources over the level's quota", Level(Source(4000, -2), Source(4000), Source(4000, 2)), "more than 10000 particles in all" },
        { "a file over 1 MiB", Level(new LevelRecord("Block", new string('x', 1 << 20), Vector3.Zero, Quaternion.Identity, Vector3.One, [])), "larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(OverTheLimits))]
    public void A_level_past_the_limits_does_not_start_and_says_which_limit(string over, LevelRecord[] records, string reason)
    {
        using var data = new DataFolderFixture();
        var assets = WriteLevel(data, records);

        // The frame count ends the run even if the level is wrongly accepted, so a failure shows
        // up as a wrong exit code.
        var (code, _, stderr) = data.Run("--assets", assets, "--quit-after-level", "--autoplay", "none", "--frames", "600");

        Assert.True(code == 2, $"{over}: exit code {code}: {stderr}");
        Assert.Contains("The level could not start: ", stderr);
        Assert.Contains(reason, stderr);
    }

    [Fact]
    public void A_level_right_at_the_limits_starts()
    {
        using var data = new DataFolderFixture();
        // 256 items: the metadata, a glass, two sources of 5000 particles, a block at the edge of the world and 251 more.
        var blocks = Enumerable.Range(0, 251).Select(i => Item("Block", new Vector3(i % 18 * 0.5f - 4.5f, i / 18 * 0.4f - 5, 0), scale: new Vector3(0.2f)));
        // The two sources total exactly 10000 particles, and the edge block has both a coordinate
        // and a scale of 100. The filler blocks stay well inside, with x from -4.5 to 4 and y from
        // -5 to 0.2.
        var assets = WriteLevel(data, Level([Source(5000, -1), Source(5000, 1), Item("Block", new Vector3(100, -100, 0), scale: new Vector3(100, 1, 1)), .. blocks]));

        var (code, _, stderr) = data.Run("--assets", assets, "--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.False(stderr.Contains("could not start"), stderr);
        Assert.Equal([1], data.LevelStarts());
    }

    /// <summary>
    /// Returns the folder to pass as --assets. The file is named for level 1 because the runs name
    /// no level and so start with that one.
    /// </summary>
    private static string WriteLevel(DataFolderFixture data, LevelRecord[] records)
    {
        var assets = data.File("assets");
        Directory.CreateDirectory(Path.Combine(assets, "Levels", "main"));
        File.WriteAllBytes(Path.Combine(assets, "Levels", "main", "level_1.txt"), LevelFileWriter.WriteAll(records));
        return assets;
    }
}
