/*
 * Runs the app as separate processes that compete for one data folder. A helper starts a long
 * headless run and returns only once that run holds the folder's lock; each test then starts a
 * second run on the folder and checks its exit code and message, either on stderr or in a window
 * screenshot. The test that receives the holder must kill it.
 */
namespace Water.App.Tests;

/// <summary>Two runs of the real app on one data folder.</summary>
public class InstanceLockTests
{
    [Fact]
    public void A_second_start_on_a_folder_in_use_exits_2_saying_so_and_the_lock_of_a_killed_run_does_not_block()
    {
        using var data = new DataFolderFixture();
        using (var first = HoldFolder(data))
        {
            try
            {
                var (code, _, stderr) = data.Run("--level", "5", "--frames", "10");

                Assert.Equal(2, code);
                Assert.Contains($"Water is already running with the data folder '{data.Path}'", stderr);
                // No level start may be recorded, so the refused run stopped before play.
                Assert.Empty(data.LevelStarts());
            }
            finally
            {
                // Disposing a Process does not end it, so it is killed here, and the wait makes
                // sure it is gone before the folder is tried again.
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
            }
        }
        // The file outlives its owner, so the next start succeeding shows that the file's mere
        // presence does not count as a held lock.
        Assert.True(File.Exists(data.File("instance.lock")), "the killed run left its lock file");

        var (again, _, err) = data.Run("--level", "5", "--frames", "10");

        Assert.True(again == 0, $"exit code {again}: {err}");
        Assert.Equal([5], data.LevelStarts());
    }

    [Fact]
    public void The_window_of_a_second_start_shows_that_the_game_is_already_running()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        using var data = new DataFolderFixture();
        var shot = data.File("shot.png");
        using var first = HoldFolder(data);
        try
        {
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", data.Path, "--frames", "10", "--screenshot", shot);

            Assert.Equal(2, code);
            Assert.Contains("already running", stderr);
            var image = PngImage.Load(shot);
            StartFailureShot.AssertShown(image);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    // A headless run that holds the folder until killed.
    private static System.Diagnostics.Process HoldFolder(DataFolderFixture data)
    {
        var first = AppProcess.Start("--headless", "--data-dir", data.Path, "--frames", "100000000");
        // Both output streams are read and discarded, because a child whose redirected pipe fills
        // up would block on its next write.
        first.OutputDataReceived += (_, _) => { };
        first.ErrorDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        // Polls every 50 ms until the lock is held, 30 seconds pass or the process exits; the
        // assert below tells success from the other two.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!data.IsLocked() && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
        Assert.True(data.IsLocked(), "the first run never took the lock");
        return first;
    }
}
