using System.Text;

namespace Water.Engine.Platform;

/// <summary>Files kept in memory only, with the same rules as <see cref="FolderFileStore"/>; nothing touches the disk.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string Location => "memory";

    /// <summary>The names of the files held, in no particular order.</summary>
    public IReadOnlyCollection<string> Names => files.Keys;

    public bool Exists(string name) => files.ContainsKey(Checked(name));

    public FileEntry Inspect(string name) => files.TryGetValue(Checked(name), out var bytes) ? FileEntry.File(bytes.Length) : FileEntry.Missing;

    public byte[]? ReadBytes(string name, int maxBytes = IFileStore.DefaultReadLimit)
    {
        if (!files.TryGetValue(Checked(name), out var bytes)) return null;
        if (bytes.Length > maxBytes) throw new UnusableFileException(name, $"is larger than {maxBytes} bytes, the most that is read of it.");
        return (byte[])bytes.Clone();
    }

    public void WriteBytes(string name, byte[] content) => files[Checked(name)] = (byte[])content.Clone();

    public string? ReadText(string name, int maxBytes = IFileStore.DefaultReadLimit) =>
        ReadBytes(name, maxBytes) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public void WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public void AppendLine(string name, string line)
    {
        var added = Encoding.UTF8.GetBytes(line + "\n");
        files[Checked(name)] = files.TryGetValue(name, out var old) ? [.. old, .. added] : added;
    }

    public void KeepAsDamaged(string name)
    {
        if (!files.Remove(Checked(name), out var bytes)) return;
        for (var age = IFileStore.DamagedCopies - 1; age > 0; age--)
        {
            files.Remove(name + FolderFileStore.DamagedName(age));
            if (files.Remove(name + FolderFileStore.DamagedName(age - 1), out var older)) files[name + FolderFileStore.DamagedName(age)] = older;
        }
        files[name + FolderFileStore.DamagedSuffix] = bytes;
    }

    public void MoveAside(string name, string newName)
    {
        if (files.Remove(Checked(name), out var bytes)) files[Checked(newName)] = bytes;
    }

    private static string Checked(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.Contains('/') || name.Contains('\\')) throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        return name;
    }
}
