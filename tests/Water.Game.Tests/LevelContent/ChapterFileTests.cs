/*
 * Checks which file a Chapter opens for a level number and variant, using small text files whose
 * contents tell which one was read. Put creates files below a temporary assets folder, and Read
 * returns the chosen file as text.
 */
using System.Text;

namespace Water.Game.Tests.LevelContent;

public sealed class ChapterFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets an empty folder of its own
    /// and Dispose removes it.
    /// </summary>
    private readonly string assets = Directory.CreateTempSubdirectory("water-levels-").FullName;

    public void Dispose() => Directory.Delete(assets, recursive: true);

    private void Put(string relative, string text)
    {
        var path = Path.Combine(assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private string Read(Chapter chapter, long level, string? variant) => Encoding.UTF8.GetString(chapter.GetLevel(assets, level, variant));

    [Theory]
    [InlineData("_b", "variant")]
    [InlineData("_c", "base")]
    [InlineData("", "base")]
    [InlineData(null, "base")]
    public void The_variant_file_is_read_when_it_exists_else_the_base_file(string? variant, string expected)
    {
        Put("Levels/level_3.txt", "base");
        Put("Levels/level_3_b.txt", "variant");
        // A decoy: the variant suffix belongs before the extension, not after it.
        Put("Levels/level_3.txt_b", "wrong");
        Assert.Equal(expected, Read(new Chapter(), 3, variant));
    }

    [Fact]
    public void Names_use_the_level_type_prefix_and_postfix_and_a_repeatable_chain_wraps()
    {
        Put("Levels/main/stage-2.bin", "two");
        var chapter = new Chapter { LevelType = "main", LevelPrefix = "stage-", LevelPostfix = ".bin", LevelCount = 5, Repeatable = true };
        // Level 7 in a repeatable chain of 5 wraps to 2, which selects stage-2.bin.
        Assert.Equal("two", Read(chapter, 7, null));
    }

    [Fact]
    public void A_missing_level_file_is_a_file_not_found_error() =>
        Assert.Throws<FileNotFoundException>(() => new Chapter().GetLevel(assets, 1, "_b"));
}
