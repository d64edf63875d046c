using System.Text.Json.Nodes;
using System.Text.Json;
using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>Reading a JSON file of the data folder without ever losing a damaged one.</summary>
internal static class JsonFiles
{
    /// <summary>
    /// The file read through <paramref name="read"/>; null when there is none. A file that is not JSON, not of the
    /// shape <paramref name="read"/> expects, larger than <paramref name="maxBytes"/>, a folder, or not readable, is kept as
    /// NAME.bad, a warning is logged and null is returned, so the caller starts empty and its next write cannot
    /// destroy the damaged original.
    /// </summary>
    public static T? Load<T>(IFileStore files, string name, Log log, Func<JsonNode, T> read, int maxBytes = IFileStore.DefaultReadLimit) where T : class
    {
        try
        {
            var text = files.ReadText(name, maxBytes);
            if (text == null) return null;
            return read(JsonNode.Parse(text) ?? throw new JsonException("the document is null"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or OverflowException
                                      or UnusableFileException)
        {
            files.KeepAsDamaged(name);
            log.Warning($"{name} in {files.Location} is damaged ({e.Message}); kept it as {name}{FolderFileStore.DamagedSuffix} and started empty.");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            // A file the player may not read (left by a run as another user) would stop every start: it is kept as
            // it is, under the damaged name, and a fresh one is started beside it.
            files.KeepAsDamaged(name);
            log.Warning($"{name} in {files.Location} cannot be read ({e.Message}); kept it as {name}{FolderFileStore.DamagedSuffix} and started empty.");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="content"/> atomically. The first write of such a file is left to the system to put on
    /// the disk: a crash of the system right after it only means the defaults again, as before the file existed.
    /// </summary>
    public static void Write(IFileStore files, string name, JsonNode content) =>
        files.WriteText(name, content.ToJsonString(JsonText.Indented), syncNewFile: false);
}
