using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json.Nodes;
using System.Text.Json;

namespace Water.Engine.Platform;

/// <summary>The JSON conventions of the platform files: compact, readable non-ASCII text, UTC times in ISO 8601.</summary>
internal static class JsonText
{
    // Immutable once built; shared by every writer.
    public static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    public static readonly JsonSerializerOptions Indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = true };

    /// <summary>"2025-01-31T09:05:00.250Z".</summary>
    public static string UtcIso(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public static DateTimeOffset ParseUtcIso(string text) =>
        DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    /// <summary>
    /// A caller's argument as JSON: numbers, text and flags as themselves, enumeration values by name, times as UTC
    /// ISO text, maps as objects, sequences as arrays, anything else by its text. Non-finite numbers become text.
    /// </summary>
    public static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int or long or short or byte or sbyte or uint or ushort or ulong => JsonValue.Create(Convert.ToDecimal(value, CultureInfo.InvariantCulture)),
        float f => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture)),
        double d => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture)),
        decimal m => JsonValue.Create(m),
        Enum e => JsonValue.Create(e.ToString()),
        DateTimeOffset t => JsonValue.Create(UtcIso(t)),
        // A local time is converted; any other is taken as UTC already.
        DateTime t => JsonValue.Create(UtcIso(new DateTimeOffset((t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : t).Ticks, TimeSpan.Zero))),
        IEnumerable<KeyValuePair<string, object?>> map => ToObject(map),
        IDictionary map => ToObject(map.Keys.Cast<object>().Select(k => new KeyValuePair<string, object?>(Convert.ToString(k, CultureInfo.InvariantCulture) ?? "", map[k]))),
        IEnumerable items => new JsonArray(items.Cast<object?>().Select(ToNode).ToArray()),
        _ => JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    /// <summary>An object of the entries whose value is not null.</summary>
    public static JsonObject ToObject(IEnumerable<KeyValuePair<string, object?>> entries)
    {
        var o = new JsonObject();
        foreach (var (key, value) in entries)
            if (ToNode(value) is { } node) o[key] = node;
        return o;
    }

    public static JsonNode Required(JsonNode? node, string what) =>
        node ?? throw new JsonException($"'{what}' is missing or null.");

    public static T Value<T>(JsonNode? node, string what) => Required(node, what).GetValue<T>();
}
