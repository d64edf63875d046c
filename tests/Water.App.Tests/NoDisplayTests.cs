namespace Water.App.Tests;

/// <summary>
/// The game or the editor started where no window can open (over a remote shell, a display that has gone): it says
/// why and exits 2 instead of dying inside the window library, and the player's progress is as it was.
/// </summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData("", "no display is set (DISPLAY is empty)", false)]
    [InlineData(":59999", "the display ':59999' cannot be reached", false)]
    [InlineData("", "no display is set (DISPLAY is empty)", true)]
    public void A_start_without_a_display_says_why_exits_2_and_keeps_the_progress(string display, string reason, bool editor)
    {
        using var data = new DataFolderFixture();
        var (won, _, wonErr) = data.Run("--headless", "--level", "3", "--autoplay", "hint", "--quit-after-level");
        Assert.True(won == 0, wonErr);
        var before = AppProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", data.Path, "--progress").Stdout;

        string[] args = editor ? ["--data-dir", data.Path, "--editor"] : ["--data-dir", data.Path];
        var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["DISPLAY"] = display }, args);

        Assert.True(code == 2, $"exit code {code}: {stderr}");
        Assert.True(stderr.Contains($"The window cannot be opened: {reason}. Play on a desktop, or run with --headless."), stderr);
        Assert.Equal(before, AppProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", data.Path, "--progress").Stdout);
        Assert.False(data.IsLocked(), "the data folder is still held");
    }
}
