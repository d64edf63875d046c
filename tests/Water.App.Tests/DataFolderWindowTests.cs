namespace Water.App.Tests;

/// <summary>The real app in a window, started on a data folder it cannot use.</summary>
public class DataFolderWindowTests
{
    [Fact]
    public void The_window_of_a_start_on_a_data_folder_that_cannot_be_used_says_so_and_the_file_in_its_place_stays()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        using var data = new DataFolderFixture();
        var notAFolder = data.File("not-a-folder");
        File.WriteAllText(notAFolder, "a player's file");
        var shot = data.File("shot.png");

        var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", notAFolder, "--language", "en", "--frames", "10", "--screenshot", shot);

        Assert.Equal(2, code);
        Assert.Contains($"The data folder '{notAFolder}' cannot be created or written", stderr);
        Assert.Equal("a player's file", File.ReadAllText(notAFolder));
        // Before, the window closed at once: nothing was drawn, and a player who started the game from a menu saw nothing.
        Assert.True(File.Exists(shot), "the window showed nothing");
        var image = PngImage.Load(shot);
        StartFailureShot.AssertShown(image);
    }
}
