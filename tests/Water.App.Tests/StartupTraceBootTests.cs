/*
 * Runs the app twice headless on the same data folder, first with the trace variable set and then
 * without it, and reads the trace lines from stderr. The first run must give the exact list of
 * milestones with clocks that never fall, the second no trace at all.
 */
namespace Water.App.Tests;

/// <summary>The start-up trace the startup benchmark reads.</summary>
public class StartupTraceBootTests
{
    [Fact]
    public void With_the_trace_asked_for_a_run_prints_its_milestones_in_order_and_without_it_none()
    {
        using var data = new DataFolderFixture();
        var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["WATER_STARTUP_TRACE"] = "1" },
            "--headless", "--data-dir", data.Path, "--level", "2", "--frames", "1");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var milestones = stderr.Split('\n').Where(l => l.StartsWith("startup ", StringComparison.Ordinal))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        string[] expected = ["main entered", "engine created", "data folder held", "platform services made", "game set up from content",
            "first scene ready", "first frame run", "shut down"];
        // Split on spaces, word 0 is "startup", word 1 the clock, and the milestone's name starts
        // at word 6; anything from " [" on is cut off before comparing.
        Assert.Equal(expected, milestones.Select(p => string.Join(' ', p[6..]).Split(" [")[0]));
        // Each line's wall clock (microseconds since the epoch) never goes back.
        var clock = milestones.Select(p => long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Comparing with a sorted copy lets equal neighbouring times pass; only a step backwards
        // fails.
        Assert.Equal(clock.Order(), clock);

        (code, _, stderr) = data.Run("--level", "2", "--frames", "1");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.DoesNotContain("startup ", stderr);
    }
}
