using Water.Engine.Core;
using Water.Foundation;

namespace Water;

/// <summary>A window with one live instance per engine; a second copy queues itself for unloading.</summary>
public abstract class WindowSingleton<T> : Window where T : WindowSingleton<T>
{
    private static readonly EngineLocal<T> instances = new();

    public static T? Instance(GameEngine engine) => instances.GetLive(engine);

    protected override void OnCreate()
    {
        if (instances.GetLive(Engine) != null)
        {
            WindowManager.UnloadWindow(Engine, this, null);
            return;
        }
        instances.Set(Engine, (T)this);
    }

    protected override void OnDestroy()
    {
        if (instances.Get(Engine) == this) instances.Set(Engine, null);
    }
}
