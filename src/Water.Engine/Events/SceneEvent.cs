namespace Water.Engine;

/// <summary>An event object with any number of listeners and no arguments; scene code binds listeners to it.</summary>
public sealed class SceneEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; a listener added during the call waits for the next one.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.Snapshot()) l();
    }
}

/// <summary>An event object with one typed argument.</summary>
public sealed class SceneEvent<T1>
{
    private readonly ListenerList<Action<T1>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T1> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 a)
    {
        foreach (var l in listeners.Snapshot()) l(a);
    }
}

/// <summary>An event object with two typed arguments.</summary>
public sealed class SceneEvent<T1, T2>
{
    private readonly ListenerList<Action<T1, T2>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 a, T2 b)
    {
        foreach (var l in listeners.Snapshot()) l(a, b);
    }
}

/// <summary>An event object with three typed arguments.</summary>
public sealed class SceneEvent<T1, T2, T3>
{
    private readonly ListenerList<Action<T1, T2, T3>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T1, T2, T3> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1, T2, T3> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 a, T2 b, T3 c)
    {
        foreach (var l in listeners.Snapshot()) l(a, b, c);
    }
}
