namespace Water.Engine.Core;

/// <summary>A scene load or unload that finishes on a later frame.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation has finished; a listener added afterwards runs at once.</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    private Action<SceneOperation>? completed;

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
