namespace Water.App.Tests;

/// <summary>What the window of a start that cannot go on shows (the game already running, a data folder it cannot use).</summary>
internal static class StartFailureShot
{
    /// <summary>The dark backdrop in the corner, and the title in blue on the white board above the centre.</summary>
    public static void AssertShown(PngImage image)
    {
        var (r, g, b, _) = image[10, 10];
        Assert.True(b > r && b < 120, $"the corner ({r}, {g}, {b}) is not the dark backdrop");
        var title = 0;
        for (var y = image.Height / 2 - 160; y < image.Height / 2 - 90; y++)
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var (pr, pg, pb, _) = image[x, y];
                if (pb > 150 && pr < 110 && pg < 120) title++;
            }
        Assert.True(title > 300, $"{title} title-coloured pixels where the title should be");
    }
}
