using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>
/// Base of a component class with one registered instance while its scene lives (one per engine). A second one
/// logs an error and stays unregistered; none is ever made on demand. Overrides call the base step first.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static readonly EngineLocal<T> instances = new();

    /// <summary>The registered instance in <paramref name="engine"/>, or none.</summary>
    public static T? Instance(GameEngine engine) => instances.GetLive(engine);

    protected override void OnCreate()
    {
        if (instances.GetLive(Engine) != null)
        {
            Engine.Log.Error("Only one scene singleton instance can exist.");
            return;
        }
        instances.Set(Engine, (T)this);
    }

    protected override void OnDestroy()
    {
        if (instances.Get(Engine) == this) instances.Set(Engine, null);
    }
}
