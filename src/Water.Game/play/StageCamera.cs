/*
 * Lends the main camera this item's pose: creation records the camera's position and rotation,
 * start overwrites them, and destruction writes the recorded values back.
 */
using System.Numerics;
using Water.Engine.Rendering;

namespace Water;

/// <summary>A level item that moves the main camera to its own place while it exists, and puts it back when destroyed.</summary>
public sealed class StageCamera : Item
{
    private Vector3 defaultPosition;
    private Quaternion defaultRotation = Quaternion.Identity;

    public Camera? Camera { get; set; }

    protected override void OnCreate()
    {
        // Resolved before Main() runs below, because Main() compares against it; a camera assigned
        // earlier is kept.
        Camera ??= GetComponent<Camera>();
        if (Camera != null) Camera.Enabled = false;
        if (Main() is { } main)
        {
            defaultPosition = main.Transform.Position;
            defaultRotation = main.Transform.Rotation;
        }
    }

    protected override void OnStart()
    {
        if (Main() is not { } main) return;
        main.Transform.Position = Transform.Position;
        main.Transform.Rotation = Transform.Rotation;
    }

    protected override void OnDestroy()
    {
        if (Main() is not { } main) return;
        main.Transform.Position = defaultPosition;
        main.Transform.Rotation = defaultRotation;
    }

    /// <summary>
    /// Null when no main camera exists or it is this item's own, so callers then skip saving,
    /// moving and restoring.
    /// </summary>
    private Camera? Main() => Engine.Rendering.MainCamera is { } c && c != Camera ? c : null;
}
