using System.Text.Json;

namespace Water.App.Tests;

/// <summary>
/// The real app's memory of its window's place, on the suite's display (which has no window manager to maximise or
/// move it): a place saved by an earlier run is tried, brought onto the display, and saved again.
/// </summary>
[Collection(HeavyRunsCollection.Name)]
public class WindowPlacementMemoryTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("water-window-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_window_saved_larger_than_the_display_and_off_it_comes_back_on_it_with_its_shape_and_is_remembered()
    {
        // Saved on a display far larger than any this test runs on, and far off it.
        SavePlace("\"window_x\": 20000, \"window_y\": 20000, \"window_width\": 9000, \"window_height\": 7000, \"window_fullscreen\": 0");
        var (image, saved) = RunWindow();
        Assert.True(image.Width < 9000 && image.Height < 7000, $"{image.Width}x{image.Height}");
        Assert.InRange(image.Width / (double)image.Height, 9000 / 7000.0 - 0.01, 9000 / 7000.0 + 0.01);
        Assert.Equal((image.Width, image.Height), (Saved(saved, "window_width"), Saved(saved, "window_height")));
        Assert.True(Saved(saved, "window_x") < 20000 && Saved(saved, "window_y") < 20000);

        var (again, _) = RunWindow();
        Assert.Equal((image.Width, image.Height), (again.Width, again.Height));
    }

    [Fact]
    public void A_window_saved_maximised_keeps_its_normal_size_and_its_state_across_a_run_where_nothing_maximises_it()
    {
        SavePlace("\"window_x\": 100, \"window_y\": 40, \"window_width\": 400, \"window_height\": 700, \"window_fullscreen\": 0, \"window_maximized\": 1");
        var (image, saved) = RunWindow();
        Assert.Equal((400, 700), (image.Width, image.Height));
        // The size it goes back to when restored is kept (not the display's), and so is the wish to be maximised.
        Assert.Equal((400, 700, 1, 0), (Saved(saved, "window_width"), Saved(saved, "window_height"), Saved(saved, "window_maximized"), Saved(saved, "window_fullscreen")));
    }

    private void SavePlace(string ints) => File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"ints\": {{{ints}}}}}");

    // One run in the window: its last frame, and the place it saved on closing.
    private (PngImage Image, JsonElement Saved) RunWindow()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        var shot = Path.Combine(data, "shot.png");
        File.Delete(shot);
        var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", data, "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("ints").Clone();
        return (PngImage.Load(shot), saved);
    }

    private static int Saved(JsonElement saved, string key) => saved.GetProperty(key).GetInt32();
}
