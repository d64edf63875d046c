namespace Water.Engine;

public sealed class RenderWorld
{
    internal RenderWorld(Engine engine) { _ = engine; }
}
