/*
 * Each test starts the app as a separate process with a fixed number of frames, has it save a
 * screenshot, and judges the picture by counting pixels of certain colours. The exit code is
 * checked before the picture is loaded, so a failed run reports its stderr and not a missing file.
 * The fixed pixel areas assume a 540 × 960 picture with row 0 at the top. Helpers find the glass
 * in the level file, count water in a rectangle and measure the largest connected patch of liquid.
 */
namespace Water.App.Tests;

/// <summary>Boots the real app in a window (under a virtual screen on CI) and looks at what it drew.</summary>
[Collection(HeavyRunsCollection.Name)]
public class WindowSmokeTests
{
    [Fact]
    public void The_showcase_renders_shapes_and_its_level_label()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        // The random name keeps runs that share the temp folder from reading or deleting each
        // other's picture.
        var shot = Path.Combine(Path.GetTempPath(), $"water-smoke-{Guid.NewGuid():N}.png");
        try
        {
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(90), "--showcase", "--frames", "20", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            var image = PngImage.Load(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));

            var colours = new HashSet<(byte, byte, byte)>();
            // Every fourth pixel both ways gives 135 × 240 = 32,400 samples, plenty to tell a
            // drawn scene from a blank one.
            for (var y = 0; y < image.Height; y += 4)
                for (var x = 0; x < image.Width; x += 4)
                {
                    var (r, g, b, _) = image[x, y];
                    colours.Add((r, g, b));
                }
            Assert.True(colours.Count > 50, $"only {colours.Count} colours: the frame looks blank");

            // The level label is white text on the banner at the top centre (rows 40..115, columns 130..410).
            var textPixels = 0;
            // The area scanned lies inside the banner's edges and holds 240 × 65 = 15,600 pixels,
            // so the 300 asked for below is about 2% of it.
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

    [Fact]
    public void The_dam_break_is_drawn_as_one_continuous_liquid()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        var shot = Path.Combine(Path.GetTempPath(), $"water-dambreak-{Guid.NewGuid():N}.png");
        try
        {
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(90), "--showcase", "fluid", "--frames", "40", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            var image = PngImage.Load(shot);

            // Inside the tank (below the glass, between its walls): liquid pixels are clearly bluer than red.
            const int left = 40, right = 500, top = 600, bottom = 905;
            // Indexed by whole-picture coordinates, so the region search can use the same bounds
            // as this scan.
            var liquid = new bool[image.Width, image.Height];
            var total = 0;
            for (var y = top; y < bottom; y++)
                for (var x = left; x < right; x++)
                {
                    var (r, _, b, _) = image[x, y];
                    // Both conditions must hold: red 100 with blue 150 is too grey (a difference
                    // of 50), and red 20 with blue 120 is too dark.
                    if (b - r > 60 && b > 140) { liquid[x, y] = true; total++; }
                }
            Assert.True(total > 10_000, $"only {total} liquid pixels in the tank");
            // Up to 3% of the liquid may lie apart from the main body, as loose drops do; a larger
            // share counts as broken up.
            Assert.True(LargestRegion(liquid, left, right, top, bottom) > total * 0.97, "the liquid falls apart into separate pieces");
        }
        finally
        {
            // Deleting a file that does not exist is no error, so a run that failed before saving
            // its picture still reports its own failure.
            File.Delete(shot);
        }
    }

    [Fact]
    public void The_game_plays_level_1_with_the_hint_drawn_by_synthetic_input_and_the_glass_fills()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        var shot = Path.Combine(Path.GetTempPath(), $"water-level1-{Guid.NewGuid():N}.png");
        var data = Directory.CreateTempSubdirectory("water-window-").FullName;
        try
        {
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(120),
                "--data-dir", data, "--level", "1", "--autoplay", "hint", "--frames", "400", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            // The window opens while another thread boots the game: the frames still find the game's stored state.
            Assert.DoesNotContain("[Error]", stderr);
            var image = PngImage.Load(shot);

            // Depending on how fast the frames ran, the last one shows the level or already the result screen:
            // either the lower part of the level's glass (0.36 to 0.8 above its base and 0.6 either side of its
            // centre, where the level file puts it; 54 pixels per unit, a 10 x 16 view centred on the origin fitted
            // to 540 x 960) or the result glass at the board's centre holds water.
            var (x, y) = ShippedGlassPosition(1);
            // Level y points up and picture y down, so the upper edge (0.8) gives the smaller row.
            // A glass at (0, -5) would give columns 237 to 302 and rows 706 to 730.
            var (water, total) = WaterIn(image, (int)(270 + (x - 0.6f) * 54), (int)(270 + (x + 0.6f) * 54),
                (int)(480 - (y + 0.8f) * 54), (int)(480 - (y + 0.36f) * 54));
            // This fixed rectangle is 70 × 55 = 3,850 pixels, so its total differs from that of
            // the level's glass.
            var (resultWater, resultTotal) = WaterIn(image, 235, 305, 400, 455);
            // Cross-multiplied, this asks whether the result glass has the larger share of water,
            // since raw counts from areas of different size cannot be compared. The cast to double
            // keeps the division from dropping its fraction.
            if (resultWater > water * total / (double)resultTotal) (water, total) = (resultWater, resultTotal);
            Assert.True(water > total * 0.6, $"only {water} of {total} pixels in the bottom of the glass are water");
        }
        finally
        {
            File.Delete(shot);
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Reads the position of the first Glass record, in level units and not pixels. A level file
    /// without one makes First throw, which fails the test.
    /// </summary>
    private static (float X, float Y) ShippedGlassPosition(int level)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main", $"level_{level}.json");
        var glass = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(source))!.AsArray()
            .First(item => (string?)item!["template"] == "Glass")!["position"]!;
        return ((float)glass[0]!, (float)glass[1]!);
    }

    /// <summary>
    /// Counts over a half-open rectangle: right and bottom are left out, so columns 235 to 305 are
    /// 70 wide. The rectangle must lie within the picture.
    /// </summary>
    private static (int Water, int Total) WaterIn(PngImage image, int left, int right, int top, int bottom)
    {
        int water = 0, total = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var (r, _, b, _) = image[x, y];
                total++;
                // Low red with strong blue counts as water; white has strong blue too, but its red
                // of 255 rules it out.
                if (r < 110 && b > 180) water++;
            }
        return (water, total);
    }

    /// <summary>
    /// Size in pixels of the largest connected patch of true cells within the rectangle, or 0 if
    /// there is none. Each unseen cell starts a flood fill that marks its whole patch as seen, so a
    /// patch is counted once.
    /// </summary>
    private static int LargestRegion(bool[,] mask, int left, int right, int top, int bottom)
    {
        var seen = new bool[mask.GetLength(0), mask.GetLength(1)];
        var largest = 0;
        // An explicit stack holds the cells still to visit, because a patch of many thousands of
        // pixels could overflow the call stack if filled by recursion.
        var stack = new Stack<(int, int)>();
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                if (!mask[x, y] || seen[x, y]) continue;
                var size = 0;
                stack.Push((x, y));
                // Cells are marked when pushed, not when popped; otherwise two neighbours could
                // push the same cell and it would be counted twice.
                seen[x, y] = true;
                while (stack.Count > 0)
                {
                    var (cx, cy) = stack.Pop();
                    size++;
                    // Only the four side neighbours join a patch, so two pieces touching at a
                    // corner stay separate.
                    foreach (var (nx, ny) in new[] { (cx + 1, cy), (cx - 1, cy), (cx, cy + 1), (cx, cy - 1) })
                    {
                        // The bounds are tested first, so the arrays are not read outside the
                        // rectangle.
                        if (nx < left || nx >= right || ny < top || ny >= bottom || seen[nx, ny] || !mask[nx, ny]) continue;
                        seen[nx, ny] = true;
                        stack.Push((nx, ny));
                    }
                }
                largest = Math.Max(largest, size);
            }
        return largest;
    }
}
