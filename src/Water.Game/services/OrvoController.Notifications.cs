/*
 * Sets up the notification channel, clears notifications and schedules local ones through the
 * platform, taking the time zone from Clock.
 */
using System.Globalization;
using Water.Engine.Platform;

namespace Water;

public sealed partial class OrvoController
{
    /// <summary>
    /// Registration and scheduling share this identifier; they must agree for a notification to
    /// find its channel.
    /// </summary>
    public const string NotificationChannelId = "default";

    /// <summary>The wall clock for notification times and remote-event windows.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    private void RegisterNotificationChannel() =>
        Platform.Notifications.RegisterChannel(new NotificationChannel(NotificationChannelId, "Default Channel", NotificationImportance.Default)
        {
            Description = "Generic notifications",
            LockScreenVisibility = LockScreenVisibility.Private,
        });

    private void CancelAllNotifications()
    {
        // Covers both those still waiting to fire and those already on display.
        Platform.Notifications.CancelAllScheduled();
        Platform.Notifications.CancelAllDisplayed();
    }

    public void ScheduleNotification(DateTime triggerDateTime, string title, string subtitle, string text, long id,
        string? userData, string smallIcon, string largeIcon, int badgeNumber)
    {
        if (!EnablePushNotification) return;
        // A time without a kind is read as local time in Clock's zone: 09:00 at UTC+2 becomes
        // 09:00+02:00. UTC and local times carry their own offset, which the plain constructor
        // applies.
        var fireTime = triggerDateTime.Kind == DateTimeKind.Unspecified
            ? new DateTimeOffset(triggerDateTime, Clock.LocalTimeZone.GetUtcOffset(triggerDateTime))
            : new DateTimeOffset(triggerDateTime);
        Platform.Notifications.Schedule(new LocalNotification(title, text, fireTime)
        {
            SmallIcon = smallIcon,
            LargeIcon = largeIcon,
            Data = userData,
            BadgeNumber = badgeNumber >= 0 ? badgeNumber : 0,
        }, NotificationChannelId);
        VerboseLog("Notification Scheduled: " + triggerDateTime.ToString(CultureInfo.InvariantCulture));
        VerboseLog("Notification Text: " + text);
    }
}
