using Water.Engine.Hosting;

namespace Water.Engine.Tests.Hosting;

public class WindowPlacementTests
{
    public static TheoryData<WindowPlacement, (int X, int Y, int W, int H), WindowPlacement> Cases => new()
    {
        // Fits as it is: unchanged.
        { new(100, 80, 540, 960, false), (0, 0, 1920, 1080), new(100, 80, 540, 960, false) },
        // Saved on a larger display: shrinks to this one keeping its shape, and stays on it.
        { new(900, 700, 1600, 1400, true), (0, 0, 1280, 1024), new(156, 40, 1124, 984, true) },
        // Saved on a monitor that is gone (far right): comes back onto this one at the same size, whole.
        { new(3000, 200, 540, 960, false), (0, 0, 1920, 1080), new(1380, 120, 540, 960, false) },
        // Above or left of the display: pulled in, the title bar reachable.
        { new(-500, -300, 400, 300, false), (0, 0, 1280, 1024), new(0, 40, 400, 300, false) },
        // A second monitor at an offset.
        { new(100, 100, 800, 600, false), (1920, 0, 1280, 1024), new(1920, 100, 800, 600, false) },
        // A tiny display: never below the smallest side.
        { new(0, 0, 540, 960, false), (0, 0, 150, 150), new(0, 0, 200, 200, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_window_is_brought_onto_the_display_it_is_opened_on(WindowPlacement saved, (int X, int Y, int W, int H) display, WindowPlacement expected) =>
        Assert.Equal(expected, saved.FitTo(display.X, display.Y, display.W, display.H));
}
