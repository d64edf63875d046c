using System.Runtime.CompilerServices;
using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>
/// One value per engine, for the well-known instances that the game treats as process-wide (singletons, the
/// default spawner, the launcher). Keyed by the engine and held weakly, so engines side by side in one process
/// each have their own and a dropped engine takes its values with it.
/// </summary>
internal sealed class EngineLocal<T> where T : class
{
    private readonly ConditionalWeakTable<GameEngine, T> values = new();

    public T? Get(GameEngine engine) => values.TryGetValue(engine, out var value) ? value : null;

    public void Set(GameEngine engine, T? value)
    {
        if (value == null) values.Remove(engine);
        else values.AddOrUpdate(engine, value);
    }

    /// <summary>The engine's value when it is a component that is still alive; none otherwise.</summary>
    public T? GetLive(GameEngine engine) => Get(engine) is Component c && IsLive(c) ? (T)(object)c : null;

    public static bool IsLive(Component? c) => c is { IsDestroyed: false } && SceneObject.IsAlive(c.SceneObject);
}
