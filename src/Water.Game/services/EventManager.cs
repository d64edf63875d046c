/*
 * Keeps one subscriber list per event type in a static dictionary, which AddListener and
 * RemoveListener change and Invoke reads; the key is the compile-time type T, not the event's
 * runtime type.
 */
namespace Water;

/// <summary>A process-wide publish/subscribe map keyed by event type. A subscriber is held once per type; it is told in subscription order.</summary>
public static class EventManager
{
    private static readonly Dictionary<Type, List<EventListenerBase>> eventDict = new();

    public static bool SubscriptionExist(Type eventType, EventListenerBase subscriber) =>
        eventDict.TryGetValue(eventType, out var list) && list.Any(s => ReferenceEquals(s, subscriber));

    public static void AddListener<T>(EventListener<T> subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        if (!eventDict.TryGetValue(typeof(T), out var list)) eventDict[typeof(T)] = list = new List<EventListenerBase>();
        if (!SubscriptionExist(typeof(T), subscriber)) list.Add(subscriber);
    }

    public static void RemoveListener<T>(EventListener<T> subscriber)
    {
        if (eventDict.TryGetValue(typeof(T), out var list)) list.RemoveAll(s => ReferenceEquals(s, subscriber));
    }

    public static void Invoke<T>(T invokedEvent)
    {
        if (!eventDict.TryGetValue(typeof(T), out var list)) return;
        // Walks a copy, so a subscriber may add or remove listeners while being told. The cast
        // holds because AddListener files only EventListener<T> under typeof(T).
        foreach (var subscriber in list.ToArray()) ((EventListener<T>)subscriber).OnEventInvoked(invokedEvent);
    }
}
