using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.UI;

/// <summary>The pointer as the UI handlers see it. Positions are screen pixels from the bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }

    /// <summary>The object whose graphic was hit when the press began.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>Set by a handler to stop the event from going to the handlers above it.</summary>
    public bool Used { get; set; }
}
