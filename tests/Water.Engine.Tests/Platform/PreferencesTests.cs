/*
 * Checks the file-backed preferences: typed values, the explicit Save, defaults for absent keys,
 * and recovery from a damaged file. Open builds a new store over the same temp folder, so a second
 * Open acts as the next run and sees only what was saved. The stores of one test share a log, so a
 * check on its warnings covers every Open in that test.
 */
using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new() { Sink = null };

    public void Dispose() => temp.Dispose();

    private FilePreferences Open() => new(new FolderFileStore(temp.Path), log);

    [Fact]
    public void Saved_values_come_back_in_the_next_run_with_their_kinds()
    {
        var prefs = Open();
        prefs.SetString("persistentDataPath", "/data/Water");
        // Quotes and non-ASCII text test the escaping, and 0.1f below has no exact binary form yet
        // must return as the same float.
        prefs.SetString("text", "关卡 \"1\"");
        prefs.SetInt("count", -7);
        prefs.SetFloat("volume", 0.1f);
        prefs.Save();

        var next = Open();

        Assert.Equal("/data/Water", next.GetString("persistentDataPath"));
        Assert.Equal("关卡 \"1\"", next.GetString("text"));
        Assert.Equal(-7, next.GetInt("count"));
        Assert.Equal(0.1f, next.GetFloat("volume"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_Save()
    {
        var prefs = Open();
        prefs.SetInt("count", 1);

        Assert.False(File.Exists(temp.File(FilePreferences.FileName)));
        Assert.False(Open().HasKey("count"));
    }

    /// <summary>
    /// In each row only the column of the stored kind holds the stored value. An int of 3 is not
    /// converted when read as a float, which gives 2.5.
    /// </summary>
    public static TheoryData<string, string, int, float> Kinds => new()
    {
        // stored as, then read as string / int / float with the defaults "d", 5 and 2.5
        { "string", "x", 5, 2.5f },
        { "int", "d", 3, 2.5f },
        { "float", "d", 5, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_read_as_another_kind_gives_the_default(string storedAs, string asString, int asInt, float asFloat)
    {
        var prefs = Open();
        // The key first holds a string, so setting another kind must remove it; otherwise
        // GetString would return "old" instead of "d".
        prefs.SetString("k", "old");
        switch (storedAs)
        {
            case "string": prefs.SetString("k", "x"); break;
            case "int": prefs.SetInt("k", 3); break;
            default: prefs.SetFloat("k", 1.5f); break;
        }

        Assert.Equal(asString, prefs.GetString("k", "d"));
        Assert.Equal(asInt, prefs.GetInt("k", 5));
        Assert.Equal(asFloat, prefs.GetFloat("k", 2.5f));
    }

    [Fact]
    public void A_deleted_key_is_gone_and_absent_keys_read_as_defaults()
    {
        var prefs = Open();
        prefs.SetInt("k", 1);

        prefs.DeleteKey("k");

        Assert.False(prefs.HasKey("k"));
        Assert.Equal("", prefs.GetString("k"));
        Assert.Equal(0, prefs.GetInt("k"));
        // NaN is refused when set, matching the load, which treats a stored "NaN" as damage.
        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.SetFloat("k", float.NaN));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"strings\": {\"a\": null}}")]
    [InlineData("")]
    [InlineData("{\"floats\": {\"a\": 1e400}}")]
    [InlineData("{\"floats\": {\"a\": \"NaN\"}}")]
    public void A_damaged_file_is_kept_as_bad_and_the_store_starts_empty(string damaged)
    {
        File.WriteAllText(temp.File(FilePreferences.FileName), damaged);

        var prefs = Open();
        prefs.SetInt("fresh", 1);
        prefs.Save();

        Assert.Equal(damaged, File.ReadAllText(temp.File(FilePreferences.FileName + ".bad")));
        Assert.Equal(1, Open().GetInt("fresh"));
        // Exactly one warning: the first Open reports the damage, and the second reads the newly
        // saved file without complaint.
        var warning = Assert.Single(log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains(FilePreferences.FileName + ".bad", warning.Text);
    }
}
