/*
 * Stores one-argument listeners and passes each the same value, in the order added.
 */
namespace Water.Engine.Events;

/// <summary>An event object with one typed argument.</summary>
public sealed class SceneEvent<T1> : ISceneEvent<T1>
{
    private readonly ListenerList<Action<T1>> listeners = new();

    public int ListenerCount => listeners.Count;
    /// <summary>
    /// Duplicates are kept: a listener added twice runs twice per raise.
    /// </summary>
    public void AddListener(Action<T1> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1> listener) => listeners.Remove(listener);

    public void Invoke(T1 a)
    {
        foreach (var l in listeners.Snapshot()) l(a);
    }
}
