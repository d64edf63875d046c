namespace Water.Engine.Events;

/// <summary>The listening side of a <see cref="SceneEvent{T1}"/>, handed out by an owner that alone raises it.</summary>
public interface ISceneEvent<T1>
{
    int ListenerCount { get; }
    void AddListener(Action<T1> listener);
    void RemoveListener(Action<T1> listener);
}
