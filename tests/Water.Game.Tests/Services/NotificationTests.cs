using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

public class NotificationTests : ProcessWideTest
{
    private static readonly DateTimeOffset TenOClock = new(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_pause_schedules_a_reminder_for_a_day_after_activation_and_a_resume_cancels_it()
    {
        var clock = new ManualClock(TenOClock);
        using var rig = new GameRig(clock: clock, reminders: ["come back"]);
        rig.Host.RunFrames(2);
        clock.Now = TenOClock.AddHours(8);
        rig.Engine.SetAppPaused(true);
        var pending = Assert.Single(rig.Services.Notifications.Pending);
        Assert.Equal(TenOClock.AddHours(24), pending.Notification.FireTime);
        Assert.Equal(("come back", "icon_0", "icon_1", 0), (pending.Notification.Text, pending.Notification.SmallIcon, pending.Notification.LargeIcon, pending.Notification.BadgeNumber));
        rig.Engine.SetAppPaused(false);
        Assert.Empty(rig.Services.Notifications.Pending);
    }

    [Theory]
    [InlineData(false, "text")]
    [InlineData(true, null)]
    public void Nothing_is_scheduled_when_switched_off_or_without_texts(bool enabled, string? text)
    {
        using var rig = new GameRig(notifications: enabled, reminders: text == null ? [] : [text]);
        rig.Host.RunFrames(2);
        rig.Engine.SetAppPaused(true);
        Assert.Empty(rig.Services.Notifications.Pending);
        Assert.Equal(enabled ? 1 : 0, rig.Services.Notifications.Channels.Count);
    }
}
