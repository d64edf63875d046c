/*
 * Copies one camera's orthographic size to another at start and again on each update, so later
 * zoom changes carry over.
 */
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>Keeps the pencil's camera at the main camera's zoom.</summary>
public sealed class CameraContoller : Component
{
    public Camera? MainCamera { get; set; }
    public Camera? PencilCamera { get; set; }

    protected override void OnStart() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        // An unset or destroyed camera gives way to the engine's main one; with neither, the size
        // stays put.
        var main = MainCamera is { IsDestroyed: false } m ? m : Engine.Rendering.MainCamera;
        if (main != null && PencilCamera != null) PencilCamera.OrthographicSize = main.OrthographicSize;
    }
}
