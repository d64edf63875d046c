/*
 * Plays input scripts into an InputState and records what a game would read on each frame. Play
 * queues the script, then each Apply call moves on by one frame, taking the script's input while
 * it lasts and the host's sample afterwards. Pressed and released are true for a single frame, so
 * the tests read them after every Apply.
 */
using System.Numerics;
using Water.Engine.Input;

namespace Water.Engine.Tests.Input;

public class InputPlaybackTests
{
    [Fact]
    public void A_played_script_stands_in_for_the_host_input_frame_by_frame_then_hands_back()
    {
        var input = new InputState();
        var host = new PointerSample(new Vector2(5, 5), false);
        // Gives four frames: the press at x = 10, two drag steps at 20 and 30, as the 20 units are
        // split over two frames, and the release where the drag ended.
        input.Play(new InputScript().PressAt(new Vector2(10, 20)).DragTo(new Vector2(30, 20), 2).Release());

        var seen = new List<(Vector2, bool, bool, bool)>();
        for (var i = 0; i < 6; i++)
        {
            // The same host sample is passed each time, so its position (5, 5) shows up only once
            // the script has run out, from the fifth frame on.
            input.Apply(host);
            seen.Add((input.PointerPosition, input.PointerHeld, input.PointerPressed, input.PointerReleased));
        }

        Assert.Equal(
        [
            (new Vector2(10, 20), true, true, false),
            (new Vector2(20, 20), true, false, false),
            (new Vector2(30, 20), true, false, false),
            (new Vector2(30, 20), false, false, true),
            (new Vector2(5, 5), false, false, false),
            (new Vector2(5, 5), false, false, false),
        ], seen);
        Assert.False(input.IsPlayingScript);
    }

    public static TheoryData<string, InputScript> QuickTaps => new()
    {
        // what, a script whose first frame holds a press and a release that came between two samples
        { "an instant click", new InputScript().Tap(new Vector2(40, 60)).Wait(1) },
        { "a key tap", new InputScript().KeyTap(Key.Enter).Wait(1) },
    };

    [Theory]
    [MemberData(nameof(QuickTaps))]
    public void A_press_let_go_before_the_frame_was_sampled_presses_and_releases_in_that_frame_only(string what, InputScript script)
    {
        var input = new InputState();
        input.Play(script);
        var seen = new List<(bool Pressed, bool Released, bool Held)>();
        for (var i = 0; i < 2; i++)
        {
            input.Apply(default);
            seen.Add(what == "a key tap"
                ? (input.IsKeyPressed(Key.Enter), input.IsKeyReleased(Key.Enter), input.IsKeyHeld(Key.Enter))
                : (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        }
        // Both edges must appear in the first frame although held is already false, or a quick tap
        // would be lost to code that looks only for presses. The second frame shows that neither
        // edge repeats.
        Assert.Equal([(true, true, false), (false, false, false)], seen);
    }
}
