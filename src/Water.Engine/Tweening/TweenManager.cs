namespace Water.Engine;

public sealed class TweenManager
{
    internal TweenManager(Engine engine) { _ = engine; }
    internal void Advance(float scaledDelta, float unscaledDelta) { }
    public int KillTarget(object target, bool complete = false) => 0;
}
