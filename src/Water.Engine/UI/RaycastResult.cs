using Water.Engine.Core;

namespace Water.Engine.UI;

/// <summary>One UI element under a screen point.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, int DrawIndex)
{
    public SceneObject SceneObject => Graphic.SceneObject;
    public int Layer => Graphic.SceneObject.Layer;
}
