/*
 * Feeds 5000 damaged copies of a sample level to the bare record reader and to the stage fixture's
 * reader. Unexpected exceptions are collected with their case number rather than thrown, so one
 * run reports them together.
 */
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.LevelContent;

/// <summary>Random damage to a real level file: the read either succeeds or fails with a level file error.</summary>
public class DamagedLevelTests
{
    private static readonly byte[] Sample = File.ReadAllBytes(StageFixture.LevelPath("sample.txt"));

    private static IEnumerable<byte[]> Damage()
    {
        // The fixed seed repeats the same damage on each run, so a case number in a failure can be
        // reproduced.
        var random = new Random(20240611);
        // The upper bound of Next is exclusive, so each cut drops at least one byte and may leave
        // none.
        for (var i = 0; i < 2000; i++)
            yield return Sample[..random.Next(Sample.Length)];
        for (var i = 0; i < 3000; i++)
        {
            var bytes = (byte[])Sample.Clone();
            for (var flips = random.Next(1, 4); flips > 0; flips--)
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            yield return bytes;
        }
    }

    [Fact]
    public void Truncations_and_bit_flips_fail_only_with_level_file_errors()
    {
        var f = new StageFixture();
        var failures = new List<string>();
        var cases = 0;
        foreach (var damaged in Damage())
        {
            cases++;
            foreach (var read in new Action[] { () => LevelFileReader.ReadAll(damaged), () => f.Read(damaged) })
            {
                try { read(); }
                catch (LevelFileException e) { Assert.StartsWith($"Level record {e.RecordIndex} (", e.Message); }
                catch (Exception e) { failures.Add($"case {cases}: {e.GetType().Name}: {e.Message}"); }
            }
            // The fixture is shared by the cases, and a read may have spawned items before it
            // failed.
            f.ClearItems();
        }
        Assert.Empty(failures);
    }
}
