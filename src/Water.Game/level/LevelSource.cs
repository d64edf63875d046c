/*
 * Converts level records to JSON text and back. `Write` builds the text by hand, one record per
 * line, passing strings through `Quote` and placements through `Numbers`. `Parse` loads the text
 * into a `JsonDocument` and hands each array element to `ParseRecord`, which checks the member
 * names before reading values with `String` and `Floats`. A form error in a record is raised
 * through `Bad` with the record's index. Calls share only read-only tables, so they need no order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text;

namespace Water;

/// <summary>
/// The readable form of a level file, kept beside it in the repository: a JSON array with one object per record,
/// {"template", "id", "position": [x, y, z], "rotation": [x, y, z, w], "scale": [x, y, z], "data": {key: text}},
/// in file order. Numbers are the shortest text that reads back to the same float32 (non-finite ones as the
/// strings "NaN", "Infinity", "-Infinity"), so a file and its source convert into each other without loss.
/// </summary>
public static class LevelSource
{
    /// <summary>
    /// The relaxed encoder leaves non-ASCII letters and characters such as &lt; and &amp; as they
    /// are, keeping the text readable; quotes, backslashes and control characters are still
    /// escaped.
    /// </summary>
    private static readonly JsonSerializerOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// Serves both as the list of allowed names and the list of required ones. `Write` spells the
    /// same names itself, so a member added here must be added there and in `ParseRecord` too, or
    /// written text no longer parses.
    /// </summary>
    private static readonly string[] Members = ["template", "id", "position", "rotation", "scale", "data"];

    /// <summary>The records as source text, one record per line.</summary>
    public static string Write(IReadOnlyList<LevelRecord> records)
    {
        var sb = new StringBuilder("[");
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            // The comma goes before each record but the first, because the parser's default
            // options reject a trailing comma.
            sb.Append(i == 0 ? "\n  " : ",\n  ");
            sb.Append("{\"template\": ").Append(Quote(r.Template));
            sb.Append(", \"id\": ").Append(Quote(r.Id));
            sb.Append(", \"position\": ");
            Numbers(sb, r.Position.X, r.Position.Y, r.Position.Z);
            sb.Append(", \"rotation\": ");
            Numbers(sb, r.Rotation.X, r.Rotation.Y, r.Rotation.Z, r.Rotation.W);
            sb.Append(", \"scale\": ");
            Numbers(sb, r.Scale.X, r.Scale.Y, r.Scale.Z);
            sb.Append(", \"data\": {");
            var first = true;
            foreach (var (key, text) in r.Data)
            {
                if (!first) sb.Append(", ");
                sb.Append(Quote(key)).Append(": ").Append(Quote(text));
                first = false;
            }
            sb.Append("}}");
        }
        // An empty list gives "[]" on one line; otherwise the bracket closes on a line of its own.
        sb.Append(records.Count == 0 ? "]\n" : "\n]\n");
        return sb.ToString();
    }

    /// <summary>The records of source text.</summary>
    /// <exception cref="FormatException">The text is not JSON of the source form; the message says where.</exception>
    public static List<LevelRecord> Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException("The level source is not valid JSON: " + e.Message, e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("The level source must be a JSON array of records.");
            var records = new List<LevelRecord>();
            // The count is taken before the add, so it equals the zero-based index of the element
            // being parsed.
            foreach (var element in doc.RootElement.EnumerateArray()) records.Add(ParseRecord(records.Count, element));
            return records;
        }
    }

    private static LevelRecord ParseRecord(int index, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(index, "must be a JSON object");
        // A repeated member must be caught here, since `GetProperty` would quietly return the last
        // one. Once both loops pass, each required member exists exactly once and the lookups
        // below cannot fail.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in e.EnumerateObject())
        {
            if (Array.IndexOf(Members, member.Name) < 0) throw Bad(index, $"has the unknown member {Quote(member.Name)}");
            if (!seen.Add(member.Name)) throw Bad(index, $"has the member {Quote(member.Name)} twice");
        }
        foreach (var name in Members)
            if (!seen.Contains(name)) throw Bad(index, $"lacks the member {Quote(name)}");

        var p = Floats(index, e.GetProperty("position"), "position", 3);
        var q = Floats(index, e.GetProperty("rotation"), "rotation", 4);
        var s = Floats(index, e.GetProperty("scale"), "scale", 3);

        var dataElement = e.GetProperty("data");
        if (dataElement.ValueKind != JsonValueKind.Object) throw Bad(index, "has a \"data\" that is not an object");
        // Keeps insertion order, so the data stays in file order, while `TryAdd` detects a
        // repeated key. Keys compare by exact case.
        var data = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in dataElement.EnumerateObject())
        {
            if (pair.Value.ValueKind != JsonValueKind.String) throw Bad(index, $"has the data {Quote(pair.Name)} whose text is not a string");
            if (!data.TryAdd(pair.Name, pair.Value.GetString()!)) throw Bad(index, $"has the data key {Quote(pair.Name)} twice");
        }

        return new LevelRecord(
            String(index, e.GetProperty("template"), "template"),
            String(index, e.GetProperty("id"), "id"),
            new Vector3(p[0], p[1], p[2]),
            new Quaternion(q[0], q[1], q[2], q[3]),
            new Vector3(s[0], s[1], s[2]),
            data.Count == 0 ? LevelRecord.NoData : data);
    }

    private static string String(int index, JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(index, $"has a {Quote(name)} that is not a string");

    private static float[] Floats(int index, JsonElement e, string name, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Bad(index, $"has a {Quote(name)} that is not an array of {count} numbers");
        // The length was checked against the count above, so the index stays in range here and in
        // the caller's fixed indexing.
        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray()) values[i++] = Float(index, item, name);
        return values;
    }

    private static float Float(int index, JsonElement e, string name)
    {
        // Parsing the raw text goes straight to the nearest float32. A number too large, such as
        // 1e39, parses as infinity, fails the finite check and ends at the throw below.
        if (e.ValueKind == JsonValueKind.Number && float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            && float.IsFinite(v))
            return v;
        // Only these three exact spellings pass; a quoted number such as "1.5" falls through to
        // the error.
        if (e.ValueKind == JsonValueKind.String)
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        throw Bad(index, $"has a {Quote(name)} value {e.GetRawText()} that is not a float32 number");
    }

    private static void Numbers(StringBuilder sb, params float[] values)
    {
        sb.Append('[');
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            var v = values[i];
            // The invariant culture fixes the decimal point, as a comma would split one number
            // into two elements. JSON has no literal for non-finite values, so they are quoted, in
            // the spellings `Float` accepts.
            sb.Append(float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : Quote(v.ToString(CultureInfo.InvariantCulture)));
        }
        sb.Append(']');
    }

    private static string Quote(string text) => JsonSerializer.Serialize(text, StringOptions);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression.
    /// </summary>
    private static FormatException Bad(int index, string what) => new($"Level source record {index} {what}.");
}
