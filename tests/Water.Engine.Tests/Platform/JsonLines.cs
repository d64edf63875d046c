using System.Text.Json.Nodes;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

/// <summary>Reads a JSON Lines file of a store, one object per line.</summary>
public static class JsonLines
{
    public static List<JsonObject> Read(IFileStore files, string name) =>
        (files.ReadText(name) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonNode.Parse(line)!.AsObject()).ToList();

    public static List<string> Names(IFileStore files, string name) =>
        Read(files, name).Select(o => o["name"]!.GetValue<string>()).ToList();
}
