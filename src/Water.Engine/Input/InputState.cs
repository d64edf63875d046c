using System.Numerics;

namespace Water.Engine.Input;

/// <summary>
/// This frame's input. Screen positions are in pixels with the origin at the bottom-left corner and y up.
/// Pressed and released are edges: true on the one frame on which the button changed. A press that came and went
/// between two frames (a quick tap the host reports with its sample) is pressed and released in the same frame, so
/// a click or a key tap is never lost however short it was.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] previous = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] tapped = new bool[Enum.GetValues<Key>().Length];
    private bool pointerWasHeld;
    private bool middleWasHeld;
    private InputScript? playback;
    private int playbackFrame;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The mouse's middle button is down; pressed on the frame it went down.</summary>
    public bool MiddleHeld { get; private set; }
    public bool MiddlePressed { get; private set; }

    /// <summary>The pointer is a finger rather than a mouse.</summary>
    public bool IsTouch { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive: away from the user).</summary>
    public float Scroll { get; private set; }

    /// <summary>Some UI element under the pointer took this frame's press (set by the UI event pass).</summary>
    public bool PointerOverUI { get; internal set; }

    public bool IsKeyHeld(Key key) => held[(int)key];
    public bool IsKeyPressed(Key key) => (held[(int)key] && !previous[(int)key]) || tapped[(int)key];
    public bool IsKeyReleased(Key key) => !held[(int)key] && (previous[(int)key] || tapped[(int)key]);

    /// <summary>True while a script given to <see cref="Play"/> still has frames to play.</summary>
    public bool IsPlayingScript => playback != null && playbackFrame < playback.Length;

    /// <summary>
    /// From the next frame on, <paramref name="script"/> stands in for the host's pointer and keys, one frame per
    /// frame, whichever host runs; then the host's own input takes over again.
    /// </summary>
    public void Play(InputScript script)
    {
        playback = script ?? throw new ArgumentNullException(nameof(script));
        playbackFrame = 0;
    }

    /// <summary>
    /// Hosts call this once per frame, before the frame runs; a playing script takes the place of its samples.
    /// <paramref name="keysTapped"/> are keys that went down since the last call, held now or not.
    /// </summary>
    public void Apply(PointerSample pointer, ReadOnlySpan<Key> keysHeld = default, float scroll = 0, ReadOnlySpan<Key> keysTapped = default)
    {
        if (IsPlayingScript)
        {
            var frame = playback!.At(playbackFrame++);
            pointer = frame.Pointer;
            keysHeld = frame.KeysHeld;
            keysTapped = frame.KeysTapped;
            scroll = frame.Scroll;
        }
        PointerDelta = pointer.Position - PointerPosition;
        PointerPosition = pointer.Position;
        // A press that was let go before the sample still presses, and releases, in this frame.
        var tap = pointer.PressedSinceLastSample && !pointer.Held;
        PointerPressed = (pointer.Held && !pointerWasHeld) || pointer.PressedSinceLastSample;
        PointerReleased = (!pointer.Held && pointerWasHeld) || tap;
        PointerHeld = pointer.Held;
        pointerWasHeld = pointer.Held;
        IsTouch = pointer.IsTouch;
        MiddlePressed = pointer.MiddleHeld && !middleWasHeld;
        MiddleHeld = middleWasHeld = pointer.MiddleHeld;
        Scroll = scroll;
        Array.Copy(held, previous, held.Length);
        Array.Clear(held);
        foreach (var k in keysHeld) held[(int)k] = true;
        Array.Clear(tapped);
        foreach (var k in keysTapped) tapped[(int)k] = true;
    }
}
