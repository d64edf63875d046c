namespace Water;

/// <summary>Marks a subscriber of the event bus.</summary>
public interface EventListenerBase;
