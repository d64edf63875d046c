namespace Water.Engine.Events;

/// <summary>An event object with any number of listeners and no arguments; scene code binds listeners to it.</summary>
public sealed class SceneEvent : ISceneEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Calls every listener in the order added; a listener added during the call waits for the next one.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.Snapshot()) l();
    }
}
