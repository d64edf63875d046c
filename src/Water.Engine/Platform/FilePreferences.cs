using System.Text.Json.Nodes;
using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>
/// <see cref="IPreferences"/> in one small JSON file (<see cref="FileName"/>) of a file store:
/// <c>{"strings": {...}, "ints": {...}, "floats": {...}}</c>. Read once when made; a file that is damaged, larger
/// than 1 MiB, not a file, or holds a value that could not be written back (a non-finite float) is kept as NAME.bad
/// and the store starts empty.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    private readonly IFileStore files;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public FilePreferences(IFileStore files, Log log)
    {
        this.files = files;
        var loaded = JsonFiles.Load(files, FileName, log, Read);
        if (loaded != null) values = loaded;
    }

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    public string GetString(string key, string defaultValue = "") => values.GetValueOrDefault(Checked(key)) is string s ? s : defaultValue;
    public int GetInt(string key, int defaultValue = 0) => values.GetValueOrDefault(Checked(key)) is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => values.GetValueOrDefault(Checked(key)) is float f ? f : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[Checked(key)] = value;
    }

    public void SetInt(string key, int value) => values[Checked(key)] = value;

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite values can be stored.");
        values[Checked(key)] = value;
    }

    public void DeleteKey(string key) => values.Remove(Checked(key));

    public void Save() => JsonFiles.Write(files, FileName, ToJson(values));

    private static JsonObject ToJson(Dictionary<string, object> values)
    {
        JsonObject strings = new(), ints = new(), floats = new();
        foreach (var (key, value) in values.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case string s: strings[key] = s; break;
                case int i: ints[key] = i; break;
                case float f: floats[key] = f; break;
            }
        }
        return new JsonObject { ["strings"] = strings, ["ints"] = ints, ["floats"] = floats };
    }

    // What is read must be writable again: a value that the next Save could not write (a number too large for a
    // float reads as infinity) would fail every later start, so the file counts as damaged.
    private static Dictionary<string, object> Read(JsonNode root)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        var o = root.AsObject();
        Section("strings", v => v.GetValue<string>());
        Section("ints", v => v.GetValue<int>());
        Section("floats", v => v.GetValue<float>() is var f && float.IsFinite(f) ? f : throw new FormatException($"{v.GetPath()} is not a finite float."));
        _ = ToJson(result).ToJsonString(JsonText.Indented);
        return result;

        void Section(string name, Func<JsonNode, object> value)
        {
            if (o[name] is not { } section) return;
            foreach (var (key, node) in section.AsObject()) result[key] = value(JsonText.Required(node, key));
        }
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
