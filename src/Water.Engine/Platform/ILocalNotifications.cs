namespace Water.Engine.Platform;

/// <summary>The device's local notification service: channels, scheduled notifications, cancellation. Nothing goes to a server.</summary>
public interface ILocalNotifications
{
    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>Notifications waiting for their fire time, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }

    /// <summary>Notifications whose time came and that are still shown.</summary>
    IReadOnlyList<ScheduledNotification> Displayed { get; }

    /// <summary>Registers a channel; a channel with the same identifier is replaced.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on a registered channel and returns the service's identifier for it.</summary>
    int Schedule(LocalNotification notification, string channelId);

    void CancelAllScheduled();
    void CancelAllDisplayed();
}
