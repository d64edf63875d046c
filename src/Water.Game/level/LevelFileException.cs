using System.Text.Encodings.Web;
using System.Text.Json;

namespace Water;

/// <summary>
/// A level file could not be read to its end: the record at <see cref="RecordIndex"/> (counted from 0 in file
/// order) is damaged or names something that does not exist. The message names the record and its template.
/// </summary>
public class LevelFileException : Exception
{
    private static readonly JsonSerializerOptions Quoting = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public LevelFileException(int recordIndex, string? templateName, string reason, Exception? inner = null)
        : base(Describe(recordIndex, templateName, reason), inner)
    {
        RecordIndex = recordIndex;
        TemplateName = templateName;
        Reason = reason;
    }

    public int RecordIndex { get; }

    /// <summary>The record's template name; none when the data ends before the name is complete.</summary>
    public string? TemplateName { get; }

    /// <summary>What is wrong, without the record's index and template.</summary>
    public string Reason { get; }

    // Names come from the file: quoted and escaped so that control characters cannot reach a terminal or a log raw.
    internal static string Quote(string text) =>
        JsonSerializer.Serialize(text.Length <= 200 ? text : text[..200] + "…", Quoting);

    private static string Describe(int recordIndex, string? templateName, string reason) =>
        $"Level record {recordIndex} ({(templateName == null ? "template unknown" : "template " + Quote(templateName))}): {reason}";
}
