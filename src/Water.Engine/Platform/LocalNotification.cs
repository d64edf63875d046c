namespace Water.Engine.Platform;

/// <summary>A notification to show at <see cref="FireTime"/>; icons are resource names.</summary>
public sealed record LocalNotification(string Title, string Text, DateTimeOffset FireTime)
{
    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }

    /// <summary>The number on the app's badge; 0 for none.</summary>
    public int BadgeNumber { get; init; }

    /// <summary>A string handed back to the app when the user opens the notification.</summary>
    public string? Data { get; init; }
}
