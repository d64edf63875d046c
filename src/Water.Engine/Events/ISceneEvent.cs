namespace Water.Engine.Events;

/// <summary>
/// The listening side of a <see cref="SceneEvent"/>: what an owner hands out when only it may raise the event. The
/// owner keeps the <see cref="SceneEvent"/> itself and offers an operation that raises it.
/// </summary>
public interface ISceneEvent
{
    int ListenerCount { get; }
    void AddListener(Action listener);
    void RemoveListener(Action listener);
}
