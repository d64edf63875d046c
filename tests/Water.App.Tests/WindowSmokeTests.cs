namespace Water.App.Tests;

/// <summary>Boots the real app in a window (under a virtual screen on CI) and looks at what it drew.</summary>
public class WindowSmokeTests
{
    [Fact]
    public void The_showcase_renders_shapes_and_its_level_label()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        var shot = Path.Combine(Path.GetTempPath(), $"water-smoke-{Guid.NewGuid():N}.png");
        try
        {
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(90), "--showcase", "--frames", "20", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            var image = PngImage.Load(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));

            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 4)
                for (var x = 0; x < image.Width; x += 4)
                {
                    var (r, g, b, _) = image[x, y];
                    colours.Add((r, g, b));
                }
            Assert.True(colours.Count > 50, $"only {colours.Count} colours: the frame looks blank");

            // The level label is white text on the banner at the top centre (rows 40..115, columns 130..410).
            var textPixels = 0;
            for (var y = 45; y < 110; y++)
                for (var x = 150; x < 390; x++)
                {
                    var (r, g, b, _) = image[x, y];
                    if (r > 230 && g > 230 && b > 230) textPixels++;
                }
            Assert.True(textPixels > 300, $"{textPixels} text-coloured pixels where the label should be");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
