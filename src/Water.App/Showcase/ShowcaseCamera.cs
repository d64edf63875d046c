/*
 * Gives the showcase scenes a shared orthographic main camera, set back at z = -10 so that objects
 * at z = 0 and beyond lie in front of it.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.App;

/// <summary>The showcases' main camera: 16 world units tall, looking at the origin.</summary>
public static class ShowcaseCamera
{
    public static Camera Create(GameEngine engine, Color background)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        return cameraObject.AddComponent<Camera>(c =>
        {
            // Half the view height: y runs from -8 to 8.
            c.OrthographicSize = 8;
            c.BackgroundColor = background;
        });
    }
}
