/*
 * Checks that pausing the app leaves one reminder for later and that coming back, by a resume or
 * by a new launch, removes it. The tests build a GameRig, call SetAppPaused on its engine and read
 * the Pending list of the rig's notification service.
 */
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
        // The day is counted from 10:00, when the app became active, and not from the pause at
        // 18:00, so the reminder falls due at 10:00 on the next day.
        Assert.Equal(TenOClock.AddHours(24), pending.Notification.FireTime);
        Assert.Equal(("come back", "icon_0", "icon_1", 0), (pending.Notification.Text, pending.Notification.SmallIcon, pending.Notification.LargeIcon, pending.Notification.BadgeNumber));
        rig.Engine.SetAppPaused(false);
        Assert.Empty(rig.Services.Notifications.Pending);
    }

    // Closed from the task bar while another window had the focus: the run ends in the background with its reminder
    // pending. The next launch is the player coming back, so that reminder goes, and the next pause leaves one.
    [Fact]
    public void A_run_that_ended_in_the_background_leaves_no_reminder_beside_the_next_runs()
    {
        var folder = Directory.CreateTempSubdirectory("water-reminders-").FullName;
        try
        {
            using (var first = new GameRig(folder, shipped: true))
            {
                first.RunUntilLevelStarted();
                first.Engine.SetAppPaused(true);
                Assert.Single(first.Services.Notifications.Pending);
            }
            NewProcess();
            // Declared inside the try so that the rig is disposed before the finally block deletes
            // its folder.
            using var second = new GameRig(folder, shipped: true);
            // Read before the first frame is stepped, so the old reminder must be gone as soon as
            // the rig is built.
            Assert.Empty(second.Services.Notifications.Pending);
            Assert.Empty(second.Services.Notifications.Displayed);
            second.RunUntilLevelStarted();
            second.Engine.SetAppPaused(true);
            Assert.Single(second.Services.Notifications.Pending);
        }
        finally { Directory.Delete(folder, true); }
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
        // With reminders enabled the channel is registered even when there is no text to send;
        // switched off, none is.
        Assert.Equal(enabled ? 1 : 0, rig.Services.Notifications.Channels.Count);
    }
}
