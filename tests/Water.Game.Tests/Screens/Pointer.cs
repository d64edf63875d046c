using System.Numerics;
using Water.Engine.Hosting;
using Water.Engine.Input;
using Water.Engine.UI;

namespace Water.Game.Tests.Screens;

/// <summary>Synthetic taps on UI elements and key presses, through the engine's input handling.</summary>
public static class Pointer
{
    /// <summary>Presses and releases the pointer over the centre of <paramref name="element"/>, then runs a few frames.</summary>
    public static void Tap(HeadlessHost host, RectTransform element)
    {
        host.Script = new InputScript().Click(Centre(element)).Wait(3);
        host.RunFrames(host.Script.Length);
    }

    /// <summary>
    /// Presses and releases the pointer over the centre of <paramref name="element"/> between two frames (a touchpad
    /// tap), then runs a few frames.
    /// </summary>
    public static void InstantTap(HeadlessHost host, RectTransform element)
    {
        host.Script = new InputScript().Tap(Centre(element)).Wait(3);
        host.RunFrames(host.Script.Length);
    }

    /// <summary>Presses and releases <paramref name="key"/> between two frames, then runs <paramref name="framesAfter"/> more.</summary>
    public static void InstantPress(HeadlessHost host, Key key, int framesAfter = 3)
    {
        host.Script = new InputScript().KeyTap(key).Wait(framesAfter);
        host.RunFrames(host.Script.Length);
    }

    public static Vector2 Centre(RectTransform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>Presses and releases <paramref name="key"/> in one frame, then runs <paramref name="framesAfter"/> more.</summary>
    public static void Press(HeadlessHost host, Key key, int framesAfter = 3)
    {
        host.Script = new InputScript().Keys(key).Wait(framesAfter);
        host.RunFrames(host.Script.Length);
    }
}
