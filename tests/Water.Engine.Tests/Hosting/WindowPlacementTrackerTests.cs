/*
 * Replays short sequences of window frames through a WindowPlacementTracker and checks the
 * placement it ends up remembering. Each case gives a starting placement, the frames in the order
 * they are observed, and the expected result. One tracker sees all the frames of a case, so a
 * frame's effect depends on those before it. The expected position and size come from the normal
 * window, while the flags tell the state it was last in.
 */
using Water.Engine.Hosting;

namespace Water.Engine.Tests.Hosting;

public class WindowPlacementTrackerTests
{
    private static readonly WindowPlacement Normal = new(370, 40, 540, 960, false);
    /// <summary>
    /// The bounds a maximised window reports. Its own maximised flag is false because the state
    /// travels separately in the frame.
    /// </summary>
    private static readonly WindowPlacement Big = new(0, 19, 1280, 1005, false);

    /// <summary>A frame of the window: its place and size, maximised, full screen.</summary>
    public readonly record struct Frame(WindowPlacement At, bool Maximized, bool Fullscreen = false);

    /// <summary>
    /// The third case is the delicate one: Big arrives once while the maximised flag is still
    /// false. The expected X of 420 shows that this frame must not replace the last normal place
    /// once the next frame reports the state.
    /// </summary>
    public static TheoryData<string, WindowPlacement, Frame[], WindowPlacement> Cases => new()
    {
        { "moved and resized as a normal window: the last place and size", Normal,
            [new(Normal, false), new(Normal with { X = 500 }, false), new(new(500, 60, 700, 800, false), false)], new(500, 60, 700, 800, false) },
        { "maximised: the normal place and size, marked maximised", Normal,
            [new(Normal, false), new(Big, true)], Normal with { Maximized = true } },
        { "the maximised size a frame before the state", Normal,
            [new(Normal, false), new(Normal with { X = 420 }, false), new(Big, false), new(Big, true), new(Big, true)], Normal with { X = 420, Maximized = true } },
        { "maximised, then restored: a normal window again", Normal,
            [new(Big, true), new(Normal, false)], Normal },
        { "full screen from maximised keeps the maximised state to come back to", Normal,
            [new(Big, true), new(new(0, 0, 1280, 1024, false), false, true)], Normal with { Fullscreen = true, Maximized = true } },
        { "back from full screen to maximised", Normal,
            [new(Big, true), new(new(0, 0, 1280, 1024, false), false, true), new(Big, true)], Normal with { Maximized = true } },
        { "opened maximised: the saved normal place and size stay", Normal with { Maximized = true },
            [new(Big, true), new(Big, true)], Normal with { Maximized = true } },
        { "opened maximised where no window manager maximises: a normal window", Normal with { Maximized = true },
            [new(Normal, false)], Normal },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_remembered_placement_is_the_normal_window_s_with_its_state(string what, WindowPlacement start, Frame[] frames, WindowPlacement expected)
    {
        var tracker = new WindowPlacementTracker(start);
        foreach (var f in frames) tracker.Observe(f.At, f.Maximized, f.Fullscreen);
        Assert.True(expected == tracker.Remembered, $"{what}: {tracker.Remembered}");
    }
}
