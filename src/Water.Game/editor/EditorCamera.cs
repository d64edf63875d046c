using System.Numerics;
using Water.Engine.Rendering;

namespace Water.Editor;

/// <summary>Fits the editor's camera so the level's view rectangle (with a margin) fills the screen between the panels.</summary>
public static class EditorCamera
{
    /// <summary>The world rectangle the editor keeps in view: the game's view and a margin to grab items at its edges.</summary>
    public static readonly Vector2 ViewSize = GameScene.ViewSize + new Vector2(1.2f, 1.2f);

    /// <summary>
    /// <paramref name="insets"/>: left, right, top and bottom margins in pixels that the panels cover. Returns the
    /// screen pixels per world unit of the view. <paramref name="zoom"/> 1 fits the view rectangle; the level point
    /// <paramref name="centre"/> sits in the middle of the free region.
    /// </summary>
    public static float Fit(Camera camera, Vector4 insets, Vector2 screen, float zoom = 1, Vector2 centre = default)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var region = new Vector2(screen.X - insets.X - insets.Y, screen.Y - insets.Z - insets.W);
        if (region.X < 1 || region.Y < 1) region = screen;
        var pixelsPerUnit = MathF.Min(region.X / ViewSize.X, region.Y / ViewSize.Y) * zoom;
        camera.OrthographicSize = screen.Y / (2 * pixelsPerUnit);
        var middle = new Vector2(insets.X + region.X / 2, insets.W + region.Y / 2);
        var offset = (screen / 2 - middle) / pixelsPerUnit;
        camera.Transform.Position = new Vector3(offset + centre, camera.Transform.Position.Z);
        return pixelsPerUnit;
    }
}
