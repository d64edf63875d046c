using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Foundation;

/// <summary>Small vector edits, and world and screen conversions through the main camera.</summary>
public static class VectorUtils
{
    /// <summary>Below this length a difference counts as no direction at all.</summary>
    public const float MinDirectionLength = 0.00001f;

    /// <summary>The unit vector from <paramref name="original"/> towards <paramref name="target"/>; zero when they (nearly) coincide.</summary>
    public static Vector3 DirectionTo(this Vector3 original, Vector3 target)
    {
        var d = target - original;
        var length = d.Length();
        return length > MinDirectionLength ? d / length : Vector3.Zero;
    }

    /// <summary>The vector on the ground plane: y dropped to 0.</summary>
    public static Vector3 Flat(this Vector3 original) => original with { Y = 0 };

    /// <summary>A copy with the given components replaced.</summary>
    public static Vector2 With(this Vector2 original, float? x = null, float? y = null) =>
        new(x ?? original.X, y ?? original.Y);

    /// <summary>A copy with the given components replaced.</summary>
    public static Vector3 With(this Vector3 original, float? x = null, float? y = null, float? z = null) =>
        new(x ?? original.X, y ?? original.Y, z ?? original.Z);

    /// <summary>The main camera's screen point (pixels from the bottom-left) of a world position.</summary>
    public static Vector2 ToScreenPoint(GameEngine engine, Vector3 worldPosition)
    {
        var p = MainCamera(engine).WorldToScreenPoint(worldPosition);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world point on the main camera's plane under a screen point.</summary>
    public static Vector3 ToWorldPoint(GameEngine engine, Vector2 screenPosition) =>
        MainCamera(engine).ScreenToWorldPoint(new Vector3(screenPosition, 0));

    internal static Camera MainCamera(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Rendering.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
    }
}
