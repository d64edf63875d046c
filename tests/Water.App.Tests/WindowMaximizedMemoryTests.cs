namespace Water.App.Tests;

/// <summary>The real app's memory of a maximised window, on the suite's display (which has no window manager to maximise it).</summary>
[Collection(HeavyRunsCollection.Name)]
public class WindowMaximizedMemoryTests
{
    [Fact]
    public void A_window_saved_maximised_keeps_its_normal_size_and_its_state_across_a_run_where_nothing_maximises_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        var data = Directory.CreateTempSubdirectory("water-maximized-").FullName;
        var shot = Path.Combine(data, "shot.png");
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                "{\"ints\": {\"window_x\": 100, \"window_y\": 40, \"window_width\": 400, \"window_height\": 700, \"window_fullscreen\": 0, \"window_maximized\": 1}}");
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", data, "--frames", "20", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            var image = PngImage.Load(shot);
            Assert.Equal((400, 700), (image.Width, image.Height));

            var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("ints");
            int Saved(string key) => saved.GetProperty(key).GetInt32();
            // The size it goes back to when restored is kept (not the display's), and so is the wish to be maximised.
            Assert.Equal((400, 700, 1, 0), (Saved("window_width"), Saved("window_height"), Saved("window_maximized"), Saved("window_fullscreen")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
