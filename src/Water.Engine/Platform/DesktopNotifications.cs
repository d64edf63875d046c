using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>
/// The desktop's local notification service. Channels and notifications live in <see cref="FileName"/> of the data
/// folder, rewritten atomically on every change, so they survive a restart. Each frame, notifications whose fire
/// time (UTC, on the wall clock) has come move from pending to displayed; "displaying" one on the desktop is one
/// information line in the engine log. A notification whose time has already passed is displayed on the next frame.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly IFileStore files;
    private readonly Log log;
    private readonly TimeProvider clock;
    private readonly NotificationFile state;

    internal DesktopNotifications(IFileStore files, Log log, TimeProvider clock)
    {
        this.files = files;
        this.log = log;
        this.clock = clock;
        state = JsonFiles.Load(files, FileName, log, NotificationFile.Read) ?? new NotificationFile();
    }

    public IReadOnlyList<NotificationChannel> Channels => state.Channels;
    public IReadOnlyList<ScheduledNotification> Pending => state.Pending;
    public IReadOnlyList<ScheduledNotification> Displayed => state.Displayed;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentException.ThrowIfNullOrEmpty(channel.Id);
        var i = state.Channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) state.Channels[i] = channel;
        else state.Channels.Add(channel);
        Persist();
    }

    public int Schedule(LocalNotification notification, string channelId)
    {
        if (state.Channels.All(c => c.Id != channelId))
            throw new ArgumentException($"No notification channel '{channelId}' is registered.", nameof(channelId));
        var scheduled = new ScheduledNotification(state.NextId++, channelId,
            notification with { FireTime = notification.FireTime.ToUniversalTime() });
        var at = state.Pending.FindIndex(p => p.Notification.FireTime > scheduled.Notification.FireTime);
        state.Pending.Insert(at < 0 ? state.Pending.Count : at, scheduled);
        Persist();
        return scheduled.Id;
    }

    public void CancelAllScheduled()
    {
        if (state.Pending.Count == 0) return;
        state.Pending.Clear();
        Persist();
    }

    public void CancelAllDisplayed()
    {
        if (state.Displayed.Count == 0) return;
        state.Displayed.Clear();
        Persist();
    }

    internal void Tick()
    {
        if (state.Pending.Count == 0) return;
        var now = clock.GetUtcNow();
        var due = 0;
        while (due < state.Pending.Count && state.Pending[due].Notification.FireTime <= now) due++;
        if (due == 0) return;
        foreach (var n in state.Pending.Take(due))
        {
            state.Displayed.Add(n);
            log.Info($"Notification: {n.Notification.Title}: {n.Notification.Text}");
        }
        state.Pending.RemoveRange(0, due);
        Persist();
    }

    // A failed write keeps the service working from memory; the next change tries again.
    private void Persist()
    {
        try { JsonFiles.Write(files, FileName, state.ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write {FileName} in {files.Location}: {e.Message}");
        }
    }
}
