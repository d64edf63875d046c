using System.Text;

namespace Water.Engine;

/// <summary>Files kept in memory only, with the same rules as <see cref="FolderFileStore"/>; nothing touches the disk.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string Location => "memory";

    /// <summary>The names of the files held, in no particular order.</summary>
    public IReadOnlyCollection<string> Names => files.Keys;

    public bool Exists(string name) => files.ContainsKey(Checked(name));

    public byte[]? ReadBytes(string name) => files.TryGetValue(Checked(name), out var bytes) ? (byte[])bytes.Clone() : null;

    public void WriteBytes(string name, byte[] content) => files[Checked(name)] = (byte[])content.Clone();

    public string? ReadText(string name) => ReadBytes(name) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public void WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public void AppendLine(string name, string line)
    {
        var added = Encoding.UTF8.GetBytes(line + "\n");
        files[Checked(name)] = files.TryGetValue(name, out var old) ? [.. old, .. added] : added;
    }

    public void KeepAsDamaged(string name)
    {
        if (files.Remove(Checked(name), out var bytes)) files[name + FolderFileStore.DamagedSuffix] = bytes;
    }

    private static string Checked(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.Contains('/') || name.Contains('\\')) throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        return name;
    }
}
