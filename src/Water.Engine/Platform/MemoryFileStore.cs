using System.Text;

namespace Water.Engine.Platform;

/// <summary>
/// Files kept in memory only, with the same rules as <see cref="FolderFileStore"/>; nothing touches the disk. It keeps
/// track of what a disk would hold, so <see cref="LoseUnflushed"/> can show what a crash of the system leaves.
/// </summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    // Files with lines appended since they last reached the disk, with their length then (−1: there was no file),
    // and new files written without being forced to the disk.
    private readonly Dictionary<string, int> onDisk = new(StringComparer.Ordinal);
    private readonly HashSet<string> unsyncedNew = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> writes = new(StringComparer.Ordinal);

    public string Location => "memory";

    /// <summary>The names of the files held, in no particular order.</summary>
    public IReadOnlyCollection<string> Names => files.Keys;

    public bool Exists(string name) => files.ContainsKey(Checked(name));

    /// <summary>How many times <paramref name="name"/> was written whole (<see cref="WriteBytes"/>, <see cref="WriteText"/>): each a replace on a disk.</summary>
    public int WriteCount(string name) => writes.GetValueOrDefault(Checked(name));

    public FileEntry Inspect(string name) => files.TryGetValue(Checked(name), out var bytes) ? FileEntry.File(bytes.Length) : FileEntry.Missing;

    public byte[]? ReadBytes(string name, int maxBytes = IFileStore.DefaultReadLimit)
    {
        if (!files.TryGetValue(Checked(name), out var bytes)) return null;
        if (bytes.Length > maxBytes) throw new UnusableFileException(name, $"is larger than {maxBytes} bytes, the most that is read of it.");
        return (byte[])bytes.Clone();
    }

    public void WriteBytes(string name, byte[] content, bool syncNewFile = true)
    {
        // A file made here and left to the system stays so when it is replaced the same way.
        if (!syncNewFile && (!files.ContainsKey(Checked(name)) || unsyncedNew.Contains(name))) unsyncedNew.Add(name);
        else unsyncedNew.Remove(name);
        files[name] = (byte[])content.Clone();
        writes[name] = writes.GetValueOrDefault(name) + 1;
        onDisk.Remove(name);
    }

    public string? ReadText(string name, int maxBytes = IFileStore.DefaultReadLimit) =>
        ReadBytes(name, maxBytes) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public void WriteText(string name, string text, bool syncNewFile = true) => WriteBytes(name, Encoding.UTF8.GetBytes(text), syncNewFile);

    public void AppendLine(string name, string line)
    {
        var added = Encoding.UTF8.GetBytes(line + "\n");
        var old = files.GetValueOrDefault(Checked(name));
        onDisk.TryAdd(name, old?.Length ?? -1);
        files[name] = old != null ? [.. old, .. added] : added;
    }

    public void FlushToDisk(string name) => onDisk.Remove(Checked(name));

    /// <summary>What a crash of the system would leave: every file cut back to what had reached the disk.</summary>
    public void LoseUnflushed()
    {
        foreach (var (name, length) in onDisk)
        {
            if (length < 0) files.Remove(name);
            else if (files.TryGetValue(name, out var bytes)) files[name] = bytes[..length];
        }
        onDisk.Clear();
        foreach (var name in unsyncedNew) files.Remove(name);
        unsyncedNew.Clear();
    }

    public void KeepAsDamaged(string name)
    {
        onDisk.Remove(Checked(name));
        unsyncedNew.Remove(name);
        if (!files.Remove(name, out var bytes)) return;
        for (var age = IFileStore.DamagedCopies - 1; age > 0; age--)
        {
            files.Remove(name + FolderFileStore.DamagedName(age));
            if (files.Remove(name + FolderFileStore.DamagedName(age - 1), out var older)) files[name + FolderFileStore.DamagedName(age)] = older;
        }
        files[name + FolderFileStore.DamagedSuffix] = bytes;
    }

    public void MoveAside(string name, string newName)
    {
        onDisk.Remove(Checked(name));
        onDisk.Remove(Checked(newName));
        unsyncedNew.Remove(name);
        unsyncedNew.Remove(newName);
        if (files.Remove(name, out var bytes)) files[newName] = bytes;
    }

    private static string Checked(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.Contains('/') || name.Contains('\\')) throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        return name;
    }
}
