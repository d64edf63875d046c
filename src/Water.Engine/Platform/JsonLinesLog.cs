using System.Text.Json.Nodes;

namespace Water.Engine;

/// <summary>
/// An append-only record file, one JSON object a line: <c>{"name": ..., "time": UTC ISO 8601, "args": {...}}</c>.
/// A failed append is logged and dropped: a record log never stops the app.
/// </summary>
internal sealed class JsonLinesLog(IFileStore files, string fileName, TimeProvider clock, Log log)
{
    public string FileName { get; } = fileName;

    public void Append(string name, JsonObject args)
    {
        var line = new JsonObject
        {
            ["name"] = name,
            ["time"] = JsonText.UtcIso(clock.GetUtcNow()),
            ["args"] = args,
        };
        try
        {
            files.AppendLine(FileName, line.ToJsonString(JsonText.Compact));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not append to {FileName} in {files.Location}: {e.Message}");
        }
    }
}
