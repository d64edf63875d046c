using System.Numerics;
using Water.Engine;

namespace Water.Game.Tests.Screens;

/// <summary>Synthetic taps on UI elements and key presses, through the engine's input handling.</summary>
public static class Pointer
{
    /// <summary>Presses and releases the pointer over the centre of <paramref name="element"/>, then runs a few frames.</summary>
    public static void Tap(HeadlessHost host, RectTransform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        host.Script = new InputScript().Click(new Vector2(centre.X, centre.Y)).Wait(3);
        host.RunFrames(host.Script.Length);
    }

    /// <summary>Presses and releases <paramref name="key"/> in one frame, then runs <paramref name="framesAfter"/> more.</summary>
    public static void Press(HeadlessHost host, Key key, int framesAfter = 3)
    {
        host.Script = new InputScript().Keys(key).Wait(framesAfter);
        host.RunFrames(host.Script.Length);
    }
}
