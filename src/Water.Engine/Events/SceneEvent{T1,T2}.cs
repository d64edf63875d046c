/*
 * Stores two-argument listeners and calls them one after another on the raising thread.
 */
namespace Water.Engine.Events;

/// <summary>An event object with two typed arguments.</summary>
public sealed class SceneEvent<T1, T2> : ISceneEvent<T1, T2>
{
    private readonly ListenerList<Action<T1, T2>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);

    public void Invoke(T1 a, T2 b)
    {
        // An exception from a listener reaches the caller and the remaining ones are not called.
        foreach (var l in listeners.Snapshot()) l(a, b);
    }
}
