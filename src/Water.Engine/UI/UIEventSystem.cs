namespace Water.Engine;

public sealed class UIEventSystem
{
    internal UIEventSystem(Engine engine) { _ = engine; }
    internal void Process() { }
}
