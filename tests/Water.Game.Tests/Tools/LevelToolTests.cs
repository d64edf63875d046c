/*
 * Drives the level tool in process and checks both its directions: dump turns a binary level file
 * into JSON source on standard output, and build turns such a source back into a level file. The
 * round trip tests compare bytes, so a value that changes on the way shows up. The others pin the
 * exit codes and messages for damaged levels, invalid sources, file errors and wrong arguments.
 * Files made on the way go into a temporary folder that Dispose deletes.
 */
using System.Text;
using Water.Game.Tests.Fixtures;
using Water.Levels;

namespace Water.Game.Tests.Tools;

public sealed class LevelToolTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("water-level-tool-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Captures standard output as bytes and decodes it as UTF-8, while errors arrive as text.
    /// Keeping the two apart lets a test show that a failed dump printed no partial source.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new MemoryStream();
        using var stderr = new StringWriter();
        var code = LevelTool.Run(args, stdout, stderr);
        return (code, Encoding.UTF8.GetString(stdout.ToArray()), stderr.ToString());
    }

    [Fact]
    public void Dump_prints_the_source_and_build_writes_the_same_bytes_back()
    {
        var file = StageFixture.LevelPath("sample.txt");
        var dump = Run("dump", file);
        var source = Path.Combine(dir, "level.json");
        // WriteAllText writes UTF-8 without a byte order mark, so build reads the source as dump
        // printed it.
        File.WriteAllText(source, dump.Stdout);
        var built = Path.Combine(dir, "level.txt");

        Assert.Equal((0, ""), (dump.Code, dump.Stderr));
        Assert.StartsWith("[\n  {\"template\": \"Metadata\", \"id\": \"\", \"position\": [0, 0, 0], \"rotation\": [0, 0, 0, 1], \"scale\": [1, 1, 1], \"data\": {\"Water.Metadata\": ", dump.Stdout);
        Assert.Equal(0, Run("build", source, built).Code);
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(built));
    }

    [Fact]
    public void Every_shipped_level_with_every_prop_and_toaster_blob_survives_a_dump_and_build()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main");
        var dumps = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.txt"))
        {
            var dump = Run("dump", file);
            Assert.Equal((0, ""), (dump.Code, dump.Stderr));
            var source = Path.Combine(dir, "level.json");
            File.WriteAllText(source, dump.Stdout);
            var built = Path.Combine(dir, "level.txt");
            Assert.Equal(0, Run("build", source, built).Code);
            Assert.True(File.ReadAllBytes(file).SequenceEqual(File.ReadAllBytes(built)), $"{file} changed on its way through the tool");
            dumps.Add(dump.Stdout);
        }
        // The round trips alone would also pass if no shipped level used these items, or if the
        // folder were empty. Searching the joined dumps proves that they were covered. A toaster's
        // data is itself JSON held in a string, hence the doubly escaped quotes.
        var all = string.Join("\n", dumps);
        foreach (var expected in new[]
        {
            "\"template\": \"Charcoal\"", "\"template\": \"Rotator\"", "\"template\": \"IceCube\"",
            "\"Water.Items.Toaster\": \"{}\"", "\"Water.Items.Toaster\": \"{\\\"isLaunchable\\\":false}\"",
            "\"Water.Items.Toaster\": \"{\\\"launchDelay\\\":1}\"",
        })
            Assert.Contains(expected, all);
    }

    [Fact]
    public void A_damaged_file_exits_2_naming_the_record_and_the_reason()
    {
        var bytes = File.ReadAllBytes(StageFixture.LevelPath("sample.txt"));
        var damaged = Path.Combine(dir, "damaged.txt");
        // Removing three bytes makes the file end within the data count of its last record, so the
        // reader knows the record and its template but cannot finish it.
        File.WriteAllBytes(damaged, bytes[..^3]);

        var (code, stdout, stderr) = Run("dump", damaged);

        Assert.Equal(LevelTool.DamagedLevelFile, code);
        Assert.Empty(stdout);
        Assert.Contains("Level record 4 (template \"Box\"): the data ends inside the data count", stderr);
    }

    /// <summary>
    /// Each row breaks one rule of the source: required members, three numbers in a position,
    /// values within float32 (1e39 exceeds its maximum of about 3.4e38), unique data keys, known
    /// member names, an array at the top, and well-formed JSON. The misspelt "postion" is
    /// deliberate and must be named in the message.
    /// </summary>
    [Theory]
    [InlineData("[{\"template\": \"Box\"}]", "lacks the member \"id\"")]
    [InlineData("[{\"template\": \"Box\", \"id\": \"\", \"position\": [0, 0], \"rotation\": [0, 0, 0, 1], \"scale\": [1, 1, 1], \"data\": {}}]", "\"position\"")]
    [InlineData("[{\"template\": \"Box\", \"id\": \"\", \"position\": [0, 0, 1e39], \"rotation\": [0, 0, 0, 1], \"scale\": [1, 1, 1], \"data\": {}}]", "float32")]
    [InlineData("[{\"template\": \"Box\", \"id\": \"\", \"position\": [0, 0, 0], \"rotation\": [0, 0, 0, 1], \"scale\": [1, 1, 1], \"data\": {\"K\": \"1\", \"K\": \"2\"}}]", "twice")]
    [InlineData("[{\"template\": \"Box\", \"id\": \"\", \"postion\": [0, 0, 0]}]", "unknown member \"postion\"")]
    [InlineData("{\"template\": \"Box\"}", "array")]
    [InlineData("[", "not valid JSON")]
    public void An_invalid_source_exits_3_and_writes_nothing(string json, string reason)
    {
        var source = Path.Combine(dir, "bad.json");
        File.WriteAllText(source, json);
        var output = Path.Combine(dir, "out.txt");

        var (code, _, stderr) = Run("build", source, output);

        Assert.Equal(LevelTool.InvalidSource, code);
        Assert.Contains(reason, stderr);
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void Non_finite_numbers_survive_a_dump_and_build()
    {
        // NaN and the infinities have no JSON number form, -0f can lose its sign, and 1e-45f
        // rounds to the smallest positive float. Comparing bytes catches what == would miss, since
        // -0f equals 0f and NaN does not equal itself.
        var record = new LevelRecord("Box", "", new(float.NaN, float.PositiveInfinity, float.NegativeInfinity), new(0, 0, 0, 1), new(1, -0f, 1e-45f), LevelRecord.NoData);
        var bytes = LevelFileWriter.WriteAll([record]);
        Assert.Equal(bytes, LevelFileWriter.WriteAll(LevelSource.Parse(LevelSource.Write([record]))));
    }

    [Fact]
    public void Build_makes_a_missing_output_folder_and_a_file_in_the_way_of_it_exits_4_naming_the_output()
    {
        var source = Path.Combine(dir, "level.json");
        File.WriteAllText(source, Run("dump", StageFixture.LevelPath("sample.txt")).Stdout);
        var nested = Path.Combine(dir, "out", "chapter", "level_1.txt");
        // Build runs twice here: the first run, which gives the code, has to create both folders,
        // and the second, which gives the error text, has to replace the file already there.
        Assert.Equal((0, ""), (Run("build", source, nested).Code, Run("build", source, nested).Stderr));
        Assert.Equal(File.ReadAllBytes(StageFixture.LevelPath("sample.txt")), File.ReadAllBytes(nested));

        // An ordinary file stands where the output folder should be, so the folder cannot be
        // created.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        var (code, _, stderr) = Run("build", source, Path.Combine(blocker, "level_1.txt"));
        Assert.Equal(LevelTool.FileError, code);
        Assert.StartsWith(Path.Combine(blocker, "level_1.txt") + ":", stderr);
    }

    [Theory]
    [InlineData(new string[0], LevelTool.UsageError)]
    [InlineData(new[] { "dump" }, LevelTool.UsageError)]
    [InlineData(new[] { "--help" }, LevelTool.Ok)]
    [InlineData(new[] { "dump", "/no/such/level.txt" }, LevelTool.FileError)]
    public void Arguments_and_files(string[] args, int expected)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(expected, code);
        // Help and usage errors may use different streams, so both are searched for the usage
        // text; a missing file is exempt because its arguments were well formed.
        if (expected != LevelTool.FileError) Assert.Contains("Exit codes:", stdout + stderr);
    }
}
