namespace Water.Engine;

public sealed class RectTransform : Transform
{
    internal RectTransform(SceneObject owner) : base(owner) { }
}
