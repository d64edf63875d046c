using Water.Foundation;

namespace Water;

/// <summary>Schedules one reminder for 24 hours after this component became active, each time the app goes to the background.</summary>
public sealed class PushNotificationController : SceneSingleton<PushNotificationController>
{
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    private DateTime launchTime;

    /// <summary>The reminder texts to choose from: text entries, shown in the language in force (a text the table lacks is shown as it is).</summary>
    public string[] RegularNotifications { get; set; } = [];

    public DateTime LaunchTime => launchTime;

    protected override void OnStart() => launchTime = Root()?.Clock.GetLocalNow().DateTime ?? TimeProvider.System.GetLocalNow().DateTime;

    public string GetRandomNotification() =>
        RegularNotifications.Length == 0 ? "" : GameTexts.TextOrSelf(Engine, RegularNotifications[Engine.Random.Next(RegularNotifications.Length)]);

    protected override void OnAppPause(bool paused)
    {
        if (!paused) return;
        var text = GetRandomNotification();
        if (text.Length == 0) return;
        var root = Root();
        root?.ScheduleNotification(launchTime.AddHours(24), root.ProductName, "", text, 0, null, SmallIcon, LargeIcon, -1);
    }

    private OrvoController? Root() => OrvoController.Existing(Engine);
}
