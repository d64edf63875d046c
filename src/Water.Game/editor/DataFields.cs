using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;

namespace Water.Editor;

/// <summary>
/// The inspector's view of an item's data: each number, switch or named choice of its blobs is a field; a new
/// value is checked against the member's rule, then written into the blob in place (the other members keep
/// their text and order).
/// </summary>
public static class DataFields
{
    /// <summary>The editable members of every data blob of <paramref name="record"/>, in blob and member order.</summary>
    public static List<DataField> Of(LevelRecord record)
    {
        var fields = new List<DataField>();
        foreach (var (key, text) in record.Data)
        {
            if (key == ItemPlacement.HintKey || Parse(text) is not { } blob) continue;
            foreach (var (member, value) in blob)
                if (KindOf(member, value) is { } kind) fields.Add(new DataField(key, member, kind, TextOf(value)));
        }
        return fields;
    }

    /// <summary>
    /// The blob text of <paramref name="field"/>'s key with the member set to <paramref name="text"/>, or none with
    /// the reason in <paramref name="error"/> when the value is not one the member takes.
    /// </summary>
    public static string? TrySet(LevelRecord record, DataField field, string text, out string? error)
    {
        error = null;
        var blobText = record.Data.FirstOrDefault(p => p.Key == field.Key).Value;
        if (blobText == null || Parse(blobText) is not { } blob || !blob.ContainsKey(field.Member))
        {
            error = $"{field.Owner} has no {field.Member}.";
            return null;
        }
        var rule = FieldRule.Known.GetValueOrDefault(field.Member);
        var value = ParseValue(field, rule, text.Trim(), out error);
        if (value == null) return null;
        blob[field.Member] = value;
        return blob.ToJsonString();
    }

    private static JsonNode? ParseValue(DataField field, FieldRule? rule, string text, out string? error)
    {
        error = null;
        switch (field.Kind)
        {
            case FieldKind.Switch:
                if (bool.TryParse(text, out var on)) return JsonValue.Create(on);
                error = $"{field.Member} is on or off (true or false), not '{text}'.";
                return null;
            case FieldKind.Choice:
                var choices = rule?.Choices ?? [];
                if (choices.Contains(text, StringComparer.Ordinal)) return JsonValue.Create(text);
                error = $"{field.Member} is one of {string.Join(", ", choices)}, not '{text}'.";
                return null;
            case FieldKind.Integer:
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                {
                    error = $"{field.Member} takes a whole number, not '{text}'.";
                    return null;
                }
                if (!InRange(field, rule, whole, out error)) return null;
                return JsonValue.Create(whole);
            default:
                // A float member holds what a float holds: a number past its range would be written as no number at all.
                if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number)
                    || !float.IsFinite((float)number))
                {
                    error = $"{field.Member} takes a number such as 2.5, not '{text}'.";
                    return null;
                }
                if (!InRange(field, rule, number, out error)) return null;
                // A float member reads the shortest text of the number back exactly.
                return JsonNode.Parse(((float)number).ToString("R", CultureInfo.InvariantCulture));
        }
    }

    private static bool InRange(DataField field, FieldRule? rule, double value, out string? error)
    {
        error = null;
        // A choice written as its number (an enumeration's index) takes the indexes of its names.
        if (rule?.Choices is { } names) rule = rule with { Min = 0, Max = names.Length - 1 };
        if (rule == null || (value >= rule.Min && value <= rule.Max)) return true;
        error = string.Create(CultureInfo.InvariantCulture, $"{field.Member} must lie between {rule.Min} and {rule.Max}, not {value}.");
        return false;
    }

    private static FieldKind? KindOf(string member, JsonNode? value)
    {
        if (FieldRule.Known.TryGetValue(member, out var rule))
            return rule.Kind == FieldKind.Choice && value?.GetValueKind() != JsonValueKind.String ? FieldKind.Integer : rule.Kind;
        return value?.GetValueKind() switch
        {
            JsonValueKind.Number => FieldKind.Number,
            JsonValueKind.True or JsonValueKind.False => FieldKind.Switch,
            _ => null,
        };
    }

    private static string TextOf(JsonNode? value) => value?.GetValueKind() switch
    {
        JsonValueKind.String => value.GetValue<string>(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => value?.ToJsonString() ?? "",
    };

    private static JsonObject? Parse(string text)
    {
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { return null; }
    }
}
