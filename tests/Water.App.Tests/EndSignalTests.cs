using System.Diagnostics;

namespace Water.App.Tests;

/// <summary>The system ending a running game (logging out, Ctrl+C in its terminal, the terminal closed, kill).</summary>
public class EndSignalTests
{
    // A player who jumped to level 3 has that place only in the store until the game quits: the signal has to end the
    // game as closing its window does, or the place is lost.
    // Logging out with the game minimised: a minimised window still serves the request.
    [Theory]
    [InlineData("TERM", false, false)]
    [InlineData("TERM", false, true)]
    [InlineData("INT", true, false)]
    [InlineData("HUP", true, false)]
    public void A_request_to_end_quits_as_closing_the_window_does_and_keeps_what_the_quit_saves(string signal, bool headless, bool minimized)
    {
        if (!headless)
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
                "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        using var data = new DataFolderFixture();
        string[] args = ["--data-dir", data.Path, "--level", "3", "--frames", "100000000"];
        using var game = AppProcess.Start(headless ? ["--headless", .. args] : args);
        var stderr = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Stderr()
        {
            lock (stderr) return stderr.ToString();
        }
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!data.IsLocked() && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.True(data.IsLocked(), $"the game never took its data folder: {Stderr()}");
            if (minimized)
            {
                nint window = 0;
                while (window == 0 && !game.HasExited && DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(50);
                    window = X11WindowState.WindowOf(game.Id);
                }
                Assert.True(window != 0, $"the game's window never showed: {Stderr()}");
                Thread.Sleep(500);
                X11WindowState.Set(window, X11WindowState.Iconic);
                Thread.Sleep(500);
            }

            Signal(game, signal);

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end after the signal");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {Stderr()}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        var (code, progress, err) = AppProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", data.Path, "--progress");

        Assert.True(code == 0, err);
        Assert.StartsWith("{\"selected\": 3,", progress.Trim());
    }

    private static void Signal(Process game, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", signal, game.Id.ToString()]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
