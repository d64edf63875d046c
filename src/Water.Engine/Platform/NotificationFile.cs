/*
 * Turns the notification state into a JSON tree and back. ToJson builds a new tree from the lists
 * as they stand, and Read fills a new instance from such a tree, each going through one helper per
 * record type. The key names and value forms of a writing helper and its reading twin have to
 * match, so change them together.
 */
using System.Text.Json.Nodes;

namespace Water.Engine.Platform;

/// <summary>The notification service's state as one JSON document.</summary>
internal sealed class NotificationFile
{
    /// <summary>
    /// A fresh state starts at 1; Read replaces this with the stored number.
    /// </summary>
    public int NextId { get; set; } = 1;
    public List<NotificationChannel> Channels { get; } = new();
    public List<ScheduledNotification> Pending { get; } = new();
    public List<ScheduledNotification> Displayed { get; } = new();

    public JsonObject ToJson() => new()
    {
        ["nextId"] = NextId,
        ["channels"] = new JsonArray(Channels.Select(ChannelJson).ToArray()),
        ["pending"] = new JsonArray(Pending.Select(NotificationJson).ToArray()),
        ["displayed"] = new JsonArray(Displayed.Select(NotificationJson).ToArray()),
    };

    /// <summary>
    /// The instance is returned only after everything is read, so a throw part-way never hands out
    /// a half-filled state.
    /// </summary>
    public static NotificationFile Read(JsonNode root)
    {
        var o = root.AsObject();
        var file = new NotificationFile { NextId = JsonText.Value<int>(o["nextId"], "nextId") };
        foreach (var c in Array(o, "channels")) file.Channels.Add(ReadChannel(c));
        // Pending entries come out earliest first whatever order the document had; equal fire
        // times keep their document order.
        file.Pending.AddRange(Array(o, "pending").Select(ReadNotification).OrderBy(n => n.Notification.FireTime));
        foreach (var n in Array(o, "displayed")) file.Displayed.Add(ReadNotification(n));
        return file;
    }

    /// <summary>
    /// The property itself is checked at the call, and AsArray throws if it is not an array; the
    /// elements are checked only as the caller enumerates them.
    /// </summary>
    private static IEnumerable<JsonNode> Array(JsonObject o, string name) =>
        JsonText.Required(o[name], name).AsArray().Select(n => JsonText.Required(n, name));

    /// <summary>
    /// Enums are stored as their numbers, so renumbering a member would change what saved documents
    /// mean. A null vibration pattern is written as JSON null, distinct from an empty array.
    /// </summary>
    private static JsonNode ChannelJson(NotificationChannel c) => new JsonObject
    {
        ["id"] = c.Id,
        ["name"] = c.Name,
        ["description"] = c.Description,
        ["importance"] = (int)c.Importance,
        ["bypassDoNotDisturb"] = c.CanBypassDoNotDisturb,
        ["showBadge"] = c.ShowsBadge,
        ["lights"] = c.EnablesLights,
        ["vibration"] = c.EnablesVibration,
        ["vibrationPattern"] = c.VibrationPattern is { } p ? new JsonArray(p.Select(v => (JsonNode)v).ToArray()) : null,
        ["lockScreenVisibility"] = (int)c.LockScreenVisibility,
    };

    /// <summary>
    /// A vibration pattern that is null or absent stays null, and an empty array stays empty.
    /// </summary>
    private static NotificationChannel ReadChannel(JsonNode n) =>
        new(JsonText.Value<string>(n["id"], "id"), JsonText.Value<string>(n["name"], "name"),
            (NotificationImportance)JsonText.Value<int>(n["importance"], "importance"))
        {
            Description = JsonText.Value<string>(n["description"], "description"),
            CanBypassDoNotDisturb = JsonText.Value<bool>(n["bypassDoNotDisturb"], "bypassDoNotDisturb"),
            ShowsBadge = JsonText.Value<bool>(n["showBadge"], "showBadge"),
            EnablesLights = JsonText.Value<bool>(n["lights"], "lights"),
            EnablesVibration = JsonText.Value<bool>(n["vibration"], "vibration"),
            VibrationPattern = n["vibrationPattern"]?.AsArray().Select(v => JsonText.Value<long>(v, "vibrationPattern")).ToArray(),
            LockScreenVisibility = (LockScreenVisibility)JsonText.Value<int>(n["lockScreenVisibility"], "lockScreenVisibility"),
        };

    private static JsonNode NotificationJson(ScheduledNotification s) => new JsonObject
    {
        ["id"] = s.Id,
        ["channel"] = s.ChannelId,
        ["title"] = s.Notification.Title,
        ["text"] = s.Notification.Text,
        ["smallIcon"] = s.Notification.SmallIcon,
        ["largeIcon"] = s.Notification.LargeIcon,
        ["fireTime"] = JsonText.UtcIso(s.Notification.FireTime),
        ["badge"] = s.Notification.BadgeNumber,
        ["data"] = s.Notification.Data,
    };

    private static ScheduledNotification ReadNotification(JsonNode n) =>
        new(JsonText.Value<int>(n["id"], "id"), JsonText.Value<string>(n["channel"], "channel"),
            new LocalNotification(JsonText.Value<string>(n["title"], "title"), JsonText.Value<string>(n["text"], "text"),
                JsonText.ParseUtcIso(JsonText.Value<string>(n["fireTime"], "fireTime")))
            {
                // JSON null or a missing key reads as null here, while a value that is not a
                // string makes GetValue throw.
                SmallIcon = n["smallIcon"]?.GetValue<string>(),
                LargeIcon = n["largeIcon"]?.GetValue<string>(),
                BadgeNumber = JsonText.Value<int>(n["badge"], "badge"),
                Data = n["data"]?.GetValue<string>(),
            });
}
