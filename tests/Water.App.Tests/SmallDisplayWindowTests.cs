/*
 * Starts the app under its own virtual screen of 1024 × 600 and measures the screenshot to learn
 * what size the window got. Each case passes the app's mode arguments and the size expected, and a
 * helper wraps the command in xvfb-run and returns the exit code and stderr. The screenshot lies
 * in the temporary data folder, so it must be loaded before the folder is deleted.
 */
using System.Diagnostics;

namespace Water.App.Tests;

/// <summary>The real app's window on a display smaller than the window it would open: a virtual 1024 × 600 netbook screen.</summary>
[Collection(HeavyRunsCollection.Name)]
public class SmallDisplayWindowTests
{
    private const int DisplayWidth = 1024, DisplayHeight = 600;

    /// <summary>
    /// Both heights are 600 - 40 = 560, and the widths keep the shape: 560 × 540 / 960 = 315 and
    /// 560 × 1440 / 900 = 896.
    /// </summary>
    public static TheoryData<string[], int, int> Windows => new()
    {
        // The game's 540 × 960 and the editor's 1440 × 900 shrink to the screen's height less the title bar's room.
        { [], 315, 560 },
        { ["--editor", "5"], 896, 560 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_first_window_too_big_for_the_display_opens_smaller_of_the_same_shape(string[] mode, int width, int height)
    {
        // A new, empty folder holds no saved window place, so the app has to choose the size
        // itself.
        var data = Directory.CreateTempSubdirectory("water-small-display-").FullName;
        var shot = Path.Combine(data, "shot.png");
        try
        {
            var (code, stderr) = RunOnSmallDisplay([.. mode, "--data-dir", data, "--frames", "10", "--screenshot", shot]);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            var image = PngImage.Load(shot);
            // One pixel less is accepted in each direction, which leaves room for rounding when
            // the size is scaled.
            Assert.InRange(image.Width, width - 1, width);
            Assert.InRange(image.Height, height - 1, height);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (int ExitCode, string Stderr) RunOnSmallDisplay(string[] args)
    {
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -a, xvfb-run looks for a free display number, so a screen already running does not
        // clash with this one.
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {DisplayWidth}x{DisplayHeight}x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Water.App.dll") })
            info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both pipes are drained while the process runs: a full pipe would block the app, and the
        // wait would then time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // The app runs as a child of xvfb-run, so killing only the wrapper could leave it
            // behind.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not exit within 90 s.");
        }
        _ = stdout.Result;
        return (process.ExitCode, stderr.Result);
    }
}
