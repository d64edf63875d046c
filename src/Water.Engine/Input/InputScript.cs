using System.Numerics;

namespace Water.Engine.Input;

/// <summary>
/// Synthetic input for the headless host, tests and tools: one pointer sample (and held keys) per frame.
/// Built step by step: <c>new InputScript().MoveTo(p).Press().DragTo(q, 30).Release()</c>. After its last frame
/// the pointer stays where it was, released.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputFrame> frames = new();
    private Vector2 position;
    private bool held;
    private bool middle;

    public int Length => frames.Count;

    /// <summary>The sample for the frame with 0-based index <paramref name="frame"/> of the script.</summary>
    public InputFrame At(int frame) =>
        frame < frames.Count ? frames[frame] : new InputFrame(new PointerSample(position, false), [], []);

    /// <summary>Frames with the pointer unchanged.</summary>
    public InputScript Wait(int frameCount = 1)
    {
        for (var i = 0; i < frameCount; i++) frames.Add(new InputFrame(new PointerSample(position, held, MiddleHeld: middle), [], []));
        return this;
    }

    /// <summary>Puts the pointer at <paramref name="p"/> for one frame without touching the button.</summary>
    public InputScript MoveTo(Vector2 p)
    {
        position = p;
        return Wait();
    }

    /// <summary>The button goes down, <paramref name="keys"/> held in that frame (Space for a pan, a modifier).</summary>
    public InputScript Press(params Key[] keys)
    {
        held = true;
        return Hold(1, keys);
    }

    public InputScript PressAt(Vector2 p)
    {
        position = p;
        return Press();
    }

    public InputScript Release(params Key[] keys)
    {
        held = false;
        return Hold(1, keys);
    }

    /// <summary>The middle button goes down at <paramref name="p"/> (or, <paramref name="down"/> false, up again) for one frame.</summary>
    public InputScript Middle(bool down, Vector2? p = null)
    {
        position = p ?? position;
        middle = down;
        return Wait();
    }

    /// <summary>A press and a release at <paramref name="p"/>.</summary>
    public InputScript Click(Vector2 p) => PressAt(p).Release();

    /// <summary>Follows <paramref name="points"/> with the button held, <paramref name="framesPerSegment"/> frames per segment.</summary>
    public InputScript Stroke(IReadOnlyList<Vector2> points, int framesPerSegment = 2)
    {
        if (points.Count == 0) return this;
        PressAt(points[0]);
        for (var i = 1; i < points.Count; i++) DragTo(points[i], framesPerSegment);
        return Release();
    }

    /// <summary>One frame in which the wheel turns by <paramref name="notches"/> (positive: away from the user), <paramref name="keys"/> held.</summary>
    public InputScript Scroll(float notches, params Key[] keys)
    {
        frames.Add(new InputFrame(new PointerSample(position, held, MiddleHeld: middle), keys, [], notches));
        return this;
    }

    /// <summary>One frame with <paramref name="keys"/> held.</summary>
    public InputScript Keys(params Key[] keys) => Hold(1, keys);

    /// <summary><paramref name="frameCount"/> frames with <paramref name="keys"/> held (a key held down).</summary>
    public InputScript Hold(int frameCount, params Key[] keys)
    {
        for (var i = 0; i < frameCount; i++) frames.Add(new InputFrame(new PointerSample(position, held, MiddleHeld: middle), keys, []));
        return this;
    }

    /// <summary>Moves in a straight line to <paramref name="p"/> over <paramref name="frameCount"/> frames, button unchanged, <paramref name="keys"/> held.</summary>
    public InputScript DragTo(Vector2 p, int frameCount, params Key[] keys)
    {
        var start = position;
        frameCount = Math.Max(1, frameCount);
        for (var i = 1; i <= frameCount; i++)
        {
            position = Vector2.Lerp(start, p, i / (float)frameCount);
            frames.Add(new InputFrame(new PointerSample(position, held, MiddleHeld: middle), keys, []));
        }
        return this;
    }

    /// <summary>
    /// One frame in which <paramref name="keys"/> went down and up again between two samples: they are not held when
    /// the frame is sampled, yet count as pressed in it (a quick key tap).
    /// </summary>
    public InputScript KeyTap(params Key[] keys)
    {
        frames.Add(new InputFrame(new PointerSample(position, held, MiddleHeld: middle), [], keys));
        return this;
    }

    /// <summary>
    /// One frame in which the button went down at <paramref name="p"/> and up again between two samples (a touchpad
    /// tap, an instant click): released when sampled, yet pressed in that frame.
    /// </summary>
    public InputScript Tap(Vector2 p)
    {
        position = p;
        held = false;
        frames.Add(new InputFrame(new PointerSample(position, false, PressedSinceLastSample: true), [], []));
        return this;
    }
}
