/*
 * Stores four-argument listeners and calls them synchronously in the order added.
 */
namespace Water.Engine.Events;

/// <summary>An event object with four typed arguments.</summary>
public sealed class SceneEvent<T1, T2, T3, T4> : ISceneEvent<T1, T2, T3, T4>
{
    private readonly ListenerList<Action<T1, T2, T3, T4>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T1, T2, T3, T4> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1, T2, T3, T4> listener) => listeners.Remove(listener);

    public void Invoke(T1 a, T2 b, T3 c, T4 d)
    {
        // Walks the array taken at the start, so a listener removed during the call still runs
        // this time.
        foreach (var l in listeners.Snapshot()) l(a, b, c, d);
    }
}
