using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Water.App.Tests;

/// <summary>
/// Every shipped level, played headless by the real app: its own hint lines win it, drawn one stroke each (so a
/// level of two hint lines is won with two strokes), and a stroke that steers nothing loses it.
/// </summary>
[Collection(HeavyRunsCollection.Name)]
public class ShippedLevelPlayTests
{
    private static readonly string LevelFolder = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main");

    private static int[] ShippedLevels() =>
        Directory.EnumerateFiles(LevelFolder, "level_*.txt")
            .Select(f => int.Parse(Regex.Match(Path.GetFileName(f), @"level_(\d+)\.txt").Groups[1].Value))
            .Order()
            .ToArray();

    [Fact]
    public void Every_shipped_level_is_won_by_its_hint_and_lost_by_a_stroke_that_steers_nothing()
    {
        var levels = ShippedLevels();
        Assert.Equal(Enumerable.Range(1, 60), levels);

        var runs = levels.SelectMany(level => new[] { (level, "hint"), (level, "none") }).ToArray();
        var results = new ConcurrentDictionary<(int, string), (int Code, string Outcome)>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) }, run =>
        {
            var (level, mode) = run;
            var data = Directory.CreateTempSubdirectory("water-level-").FullName;
            try
            {
                var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--data-dir", data,
                    "--level", level.ToString(), "--autoplay", mode, "--quit-after-level", "--frames", "6000");
                var outcome = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("outcome:", StringComparison.Ordinal)) ?? stderr.Trim();
                results[run] = (code, outcome.Trim());
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        });

        // The readable source beside each level file holds one record per line.
        int HintLines(int level) => File.ReadLines(Path.Combine(LevelFolder, $"level_{level}.json")).Count(l => l.Contains("\"template\": \"Hint\"", StringComparison.Ordinal));
        var wrong = runs
            .Where(r => results[r].Code != (r.Item2 == "hint" ? 0 : 3)
                || !results[r].Outcome.StartsWith($"outcome: {(r.Item2 == "hint" ? "won" : "lost")} level={r.Item1} ", StringComparison.Ordinal)
                || (r.Item2 == "hint" && !results[r].Outcome.EndsWith($" strokes={HintLines(r.Item1)}", StringComparison.Ordinal)))
            .Select(r => $"level {r.Item1} with --autoplay {r.Item2}: exit {results[r].Code}, {results[r].Outcome}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
