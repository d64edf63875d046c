namespace Water.Engine.Platform;

/// <summary>A notification the service holds: its own identifier, its channel, and the notification (fire time in UTC).</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);
