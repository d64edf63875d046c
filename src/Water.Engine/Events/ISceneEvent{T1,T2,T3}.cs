namespace Water.Engine.Events;

/// <summary>The listening side of a <see cref="SceneEvent{T1, T2, T3}"/>, handed out by an owner that alone raises it.</summary>
public interface ISceneEvent<T1, T2, T3>
{
    int ListenerCount { get; }
    void AddListener(Action<T1, T2, T3> listener);
    void RemoveListener(Action<T1, T2, T3> listener);
}
