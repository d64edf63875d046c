/*
 * Guards the level files against drifting from their JSON sources: each .txt, shipped or fixture,
 * is compared byte for byte with what LevelFileWriter builds from the .json beside it. A change of
 * content in one of the two fails here until the file is built again.
 */
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.LevelContent;

public class ShippedLevelTests
{
    /// <summary>Every level file below <paramref name="folder"/>, paired with the JSON source beside it.</summary>
    private static IEnumerable<(string File, string Source)> Levels(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
                .Select(f => (f, Path.ChangeExtension(f, ".json")))
            : [];

    [Fact]
    public void Each_level_file_is_the_build_of_its_source()
    {
        var levels = Levels(Path.Combine(AppContext.BaseDirectory, "content", "Levels"))
            .Concat(Levels(Path.GetDirectoryName(StageFixture.LevelPath("sample.txt"))!)).ToList();

        // Levels yields nothing for a missing folder, so without this check an empty list would
        // pass the loop unnoticed.
        Assert.Contains(levels, l => l.File.EndsWith("sample.txt", StringComparison.Ordinal));
        foreach (var (file, source) in levels)
        {
            Assert.True(File.Exists(source), $"{file} has no source {source}.");
            var built = LevelFileWriter.WriteAll(LevelSource.Parse(File.ReadAllText(source)));
            Assert.True(File.ReadAllBytes(file).SequenceEqual(built), $"{file} is not the build of {source}.");
        }
    }
}
