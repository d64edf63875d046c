/*
 * Checks the desktop notifications as a game meets them: stored channels and lists, display of due
 * notifications on frames, and recovery from a damaged store. Run builds a new engine, services
 * and host over the same temp folder, so calling it again acts as a restart that sees only what
 * was saved. All runs share one manual clock, which moves only when a test sets it. The engines
 * list keeps the order of runs, so engines[0] gives the log of the first.
 */
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class NotificationsTests : IDisposable
{
    private static readonly NotificationChannel Channel = new("default", "Default Channel", NotificationImportance.Default)
    {
        Description = "Generic notifications",
        VibrationPattern = [0, 250],
    };

    private readonly TempFolder temp = new();
    private readonly ManualClock clock = new(new DateTimeOffset(2025, 5, 1, 10, 0, 0, TimeSpan.Zero));
    private readonly List<GameEngine> engines = new();

    public void Dispose() => temp.Dispose();

    private (PlatformServices Services, HeadlessHost Host) Run()
    {
        var engine = new GameEngine();
        // Without a sink the log still fills Recent, which the tests read.
        engine.Log.Sink = null;
        engines.Add(engine);
        return (PlatformServices.CreateDesktop(engine, temp.Path, new PlatformOptions { Clock = clock }), new HeadlessHost(engine));
    }

    private static LocalNotification Reminder(string text, DateTimeOffset at) =>
        new("Water", text, at) { SmallIcon = "icon_0", LargeIcon = "icon_1", Data = "d" };

    [Fact]
    public void Channels_and_scheduled_notifications_survive_a_restart_with_fire_times_in_UTC()
    {
        var first = Run().Services.Notifications;
        first.RegisterChannel(Channel);
        // Scheduled first but due last, so the Pending order below proves sorting by fire time.
        // Its 12:00 at +02:00 is 10:00 UTC.
        var later = first.Schedule(Reminder("later", new DateTimeOffset(2025, 5, 3, 12, 0, 0, TimeSpan.FromHours(2))), "default");
        var sooner = first.Schedule(Reminder("sooner", new DateTimeOffset(2025, 5, 2, 10, 0, 0, TimeSpan.Zero)), "default");

        var next = Run().Services.Notifications;

        Assert.Equal([Channel], next.Channels);
        Assert.Equal([sooner, later], next.Pending.Select(p => p.Id));
        Assert.NotEqual(sooner, later);
        var n = next.Pending[1].Notification;
        Assert.Equal(new DateTimeOffset(2025, 5, 3, 10, 0, 0, TimeSpan.Zero), n.FireTime);
        // DateTimeOffset equality compares instants only, so 12:00 at +02:00 would pass the check
        // above; the offset needs its own.
        Assert.Equal(TimeSpan.Zero, n.FireTime.Offset);
        Assert.Equal(("later", "icon_0", "icon_1", "d", "default"), (n.Text, n.SmallIcon, n.LargeIcon, n.Data, next.Pending[1].ChannelId));
    }

    [Fact]
    public void A_due_notification_is_displayed_on_a_frame_and_cancelling_clears_both_lists_for_good()
    {
        var (services, host) = Run();
        var notifications = services.Notifications;
        notifications.RegisterChannel(Channel);
        notifications.Schedule(Reminder("due", clock.Now.AddHours(24)), "default");
        // A fire time already past is accepted and shown on a later frame, not dropped.
        notifications.Schedule(Reminder("past", clock.Now.AddHours(-1)), "default");
        notifications.Schedule(Reminder("far", clock.Now.AddHours(48)), "default");

        host.RunFrames(2);
        // The clock now equals the fire time of "due" exactly, so the limit itself counts as due,
        // while "far" has 24 hours left.
        clock.Now = clock.Now.AddHours(24);
        host.RunFrames(2);

        Assert.Equal(["past", "due"], notifications.Displayed.Select(d => d.Notification.Text));
        Assert.Equal(["far"], notifications.Pending.Select(d => d.Notification.Text));
        Assert.Contains(engines[0].Log.Recent, l => l.Text.Contains("Water: due"));

        notifications.CancelAllScheduled();
        notifications.CancelAllDisplayed();
        // A new run shows that both cancellations were saved and not just applied in memory.
        var next = Run().Services.Notifications;
        Assert.Empty(next.Pending);
        Assert.Empty(next.Displayed);
    }

    [Fact]
    public void Scheduling_on_an_unregistered_channel_is_refused()
    {
        var notifications = Run().Services.Notifications;

        Assert.Throws<ArgumentException>(() => notifications.Schedule(Reminder("x", clock.Now), "default"));
    }

    /// <summary>
    /// The three texts break at different depths: cut-off JSON, valid JSON without its lists, and a
    /// pending entry with nothing but an id.
    /// </summary>
    [Theory]
    [InlineData("{\"nextId\": 1, \"channels\": [")]
    [InlineData("{\"nextId\": 1}")]
    [InlineData("{\"nextId\": 1, \"channels\": [], \"pending\": [{\"id\": 1}], \"displayed\": []}")]
    public void A_damaged_store_is_kept_as_bad_and_the_service_starts_empty(string damaged)
    {
        File.WriteAllText(temp.File(DesktopNotifications.FileName), damaged);

        var notifications = Run().Services.Notifications;
        notifications.RegisterChannel(Channel);

        Assert.Equal(damaged, File.ReadAllText(temp.File(DesktopNotifications.FileName + ".bad")));
        Assert.Contains(engines[0].Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(DesktopNotifications.FileName));
        // Registering after the damage must write a sound file, which this further run reads back.
        Assert.Equal([Channel], Run().Services.Notifications.Channels);
    }
}
