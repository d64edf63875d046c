using System.Globalization;
using System.Text.Json;

namespace Water.Foundation;

/// <summary>
/// Reads the text table: one JSON file listing the languages (code and display name, the first being the reference
/// language) and, per text, one line with the identifier and its text in every language, in the languages' order.
/// A text is a string, or an object with "text" and "scale" (the font scale of the text in that language).
/// <code>
/// {
///   "languages": [ { "code": "zh", "name": "中文" }, { "code": "en", "name": "English" } ],
///   "texts": {
///     "level": [ "关卡 {{n}}", "Level {{n}}" ],
///     "result_next": [ "下一关", { "text": "Next", "scale": 0.9 } ]
///   }
/// }
/// </code>
/// Comments and trailing commas are allowed. An identifier given twice keeps both lines; the later one wins.
/// </summary>
public static class LocalizationFile
{
    public const long MaxBytes = 4 << 20;

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="FormatException">The file is not a valid table.</exception>
    public static IReadOnlyList<Localization.Language> Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"The text table is missing: {path}", path);
        if (info.Length > MaxBytes) throw new FormatException($"{path}: the text table is larger than {MaxBytes} bytes.");
        return Parse(File.ReadAllText(path), path);
    }

    /// <exception cref="FormatException">The text is not a valid table; the message names <paramref name="source"/> and the faulty part.</exception>
    public static IReadOnlyList<Localization.Language> Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: not valid JSON ({e.Message})", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, "the table is not a JSON object");
            if (!root.TryGetProperty("languages", out var langs) || langs.ValueKind != JsonValueKind.Array || langs.GetArrayLength() == 0)
                throw Bad(source, "\"languages\" must list at least one language");
            var heads = langs.EnumerateArray().Select((l, i) => (
                Code: Str(l, "code", source, $"language {i}"),
                Name: Str(l, "name", source, $"language {i}"))).ToArray();
            var items = heads.Select(_ => new List<Localization.Item>()).ToArray();
            if (!root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
                throw Bad(source, "\"texts\" must be an object of identifier: [text per language]");
            foreach (var entry in texts.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() != heads.Length)
                    throw Bad(source, $"\"{entry.Name}\" must hold {heads.Length} texts, one per language ({string.Join(", ", heads.Select(h => h.Code))})");
                var i = 0;
                foreach (var text in entry.Value.EnumerateArray())
                {
                    items[i].Add(Item(entry.Name, text, source, heads[i].Code));
                    i++;
                }
            }
            return heads.Select((h, i) => new Localization.Language(h.Name, h.Code, items[i])).ToArray();
        }
    }

    private static Localization.Item Item(string id, JsonElement text, string source, string code)
    {
        if (text.ValueKind == JsonValueKind.String) return new Localization.Item(id, text.GetString()!);
        if (text.ValueKind == JsonValueKind.Object)
        {
            var value = Str(text, "text", source, $"\"{id}\" ({code})");
            var scale = 1f;
            if (text.TryGetProperty("scale", out var s))
            {
                if (s.ValueKind != JsonValueKind.Number || !s.TryGetSingle(out scale) || !(scale > 0) || !float.IsFinite(scale))
                    throw Bad(source, $"\"{id}\" ({code}): \"scale\" must be a number above 0");
            }
            return new Localization.Item(id, value, scale);
        }
        throw Bad(source, $"\"{id}\" ({code}): a text is a string or {{\"text\": ..., \"scale\": ...}}");
    }

    private static string Str(JsonElement o, string name, string source, string where) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw Bad(source, $"{where} needs a string \"{name}\"");

    private static FormatException Bad(string source, string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{source}: {what}."));
}
