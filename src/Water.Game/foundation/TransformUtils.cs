using System.Numerics;
using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>Conversions of a transform's position between the world and the screen, through the main camera.</summary>
public static class TransformUtils
{
    /// <summary>The screen point (pixels from the bottom-left) of the transform's world position.</summary>
    public static Vector2 ToScreenPoint(Transform transform) =>
        VectorUtils.ToScreenPoint(transform.SceneObject.Engine, transform.Position);

    /// <summary>The world point under the transform's position read as a screen point (z: distance in front of the camera).</summary>
    public static Vector3 ToWorldPoint(Transform transform) =>
        VectorUtils.MainCamera(transform.SceneObject.Engine).ScreenToWorldPoint(transform.Position);

    /// <summary>
    /// The screen point of <paramref name="worldPoint"/> relative to the screen centre, the centre taken in whole
    /// pixels (half the width and height rounded down): where a centre-anchored UI element sits over it.
    /// </summary>
    public static Vector2 ToMiddleAnchoredPoint(GameEngine engine, Vector3 worldPoint)
    {
        var screen = VectorUtils.ToScreenPoint(engine, worldPoint);
        return screen - new Vector2(engine.Screen.Width / 2, engine.Screen.Height / 2);
    }
}
