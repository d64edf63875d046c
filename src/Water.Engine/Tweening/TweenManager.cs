namespace Water.Engine;

public sealed class TweenManager
{
    internal TweenManager(GameEngine engine) { _ = engine; }
    internal void Advance(float scaledDelta, float unscaledDelta) { }
    public int KillTarget(object target, bool complete = false) => 0;
}
