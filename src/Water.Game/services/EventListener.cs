namespace Water;

/// <summary>A subscriber of the event bus for events of type <typeparamref name="T"/>.</summary>
public interface EventListener<in T> : EventListenerBase
{
    void OnEventInvoked(T eventType);
}
