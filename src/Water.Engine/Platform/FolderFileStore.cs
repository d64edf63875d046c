using System.Text;

namespace Water.Engine.Platform;

/// <summary>
/// Files in one folder on disk. A whole-file write goes to NAME.tmp in the same folder, is flushed to the disk,
/// then renamed over NAME, so a crash at any point leaves either the previous file or the new one. An appended line
/// is handed to the system at once and reaches the disk at the next <see cref="FlushToDisk"/>. Reads follow
/// links, refuse folders and oversized files, and never open an entry that reports no size.
/// </summary>
public sealed class FolderFileStore : IFileStore
{
    public const string TempSuffix = ".tmp";
    public const string DamagedSuffix = ".bad";

    // Files this store made without forcing them to the disk, as long as it has not since: replacing one of them
    // loses nothing that was there before either.
    private readonly HashSet<string> unsyncedNew = new(StringComparer.Ordinal);

    /// <summary>Uses <paramref name="folder"/>, creating it when missing.</summary>
    public FolderFileStore(string folder)
    {
        Location = FullPath(folder);
        Directory.CreateDirectory(Location);
    }

    /// <summary>The absolute form of <paramref name="folder"/>, without a trailing separator.</summary>
    public static string FullPath(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    public string Location { get; }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public FileEntry Inspect(string name) => BoundedFile.Inspect(PathOf(name));

    public bool IsLink(string name) => new FileInfo(PathOf(name)).LinkTarget != null;

    public byte[]? ReadBytes(string name, int maxBytes = IFileStore.DefaultReadLimit) => BoundedFile.Read(PathOf(name), name, maxBytes);

    public void WriteBytes(string name, byte[] content, bool syncNewFile = true)
    {
        var path = PathOf(name);
        var temp = path + TempSuffix;
        // Replacing a file: its new content reaches the disk before the rename, so a crash of the system cannot
        // leave an empty file where the old one was (unless that one was new and left to the system as well).
        var sync = syncNewFile || (EntryExists(path) && !unsyncedNew.Contains(name));
        try
        {
            // What a killed write or outside hands left under the temporary name goes first, unless it is a folder:
            // opening a FIFO there would wait for a reader for good, and through a link the content would be written
            // into the file the link leads to. The temporary file is then always a new one of this store's own.
            if (!IsRealFolder(temp) && EntryExists(temp)) File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                if (sync) stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (sync) unsyncedNew.Remove(name);
            else unsyncedNew.Add(name);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public string? ReadText(string name, int maxBytes = IFileStore.DefaultReadLimit) =>
        ReadBytes(name, maxBytes) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public void WriteText(string name, string text, bool syncNewFile = true) => WriteBytes(name, Encoding.UTF8.GetBytes(text), syncNewFile);

    public void AppendLine(string name, string line)
    {
        using var stream = new FileStream(PathOf(name), FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
    }

    public void FlushToDisk(string name)
    {
        // Opening a FIFO to write would wait for a reader, so only a real file with content is opened.
        if (Inspect(name) is not { Kind: FileEntryKind.File, Size: > 0 }) return;
        using var stream = new FileStream(PathOf(name), FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    public void KeepAsDamaged(string name)
    {
        var path = PathOf(name);
        unsyncedNew.Remove(name);
        if (!EntryExists(path)) return;
        var copies = Enumerable.Range(0, IFileStore.DamagedCopies).Select(i => path + DamagedName(i)).ToArray();
        DeleteEntry(copies[^1]);
        for (var i = copies.Length - 1; i > 0; i--) MoveEntry(copies[i - 1], copies[i]);
        MoveEntry(path, copies[0]);
    }

    public void MoveAside(string name, string newName)
    {
        var path = PathOf(name);
        var target = PathOf(newName);
        unsyncedNew.Remove(name);
        unsyncedNew.Remove(newName);
        if (!EntryExists(path)) return;
        DeleteEntry(target);
        MoveEntry(path, target);
    }

    /// <summary>
    /// Removes what writes that never finished (a run killed in the middle) left in <paramref name="folder"/>: the
    /// temporary files of <paramref name="names"/> and the files of the data folder's write check. Only for the holder
    /// of the folder's lock, whose own writes are the only ones that go there; a folder under such a name is left.
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveLeftovers(string folder, IEnumerable<string> names)
    {
        var removed = 0;
        var leftovers = names.Select(n => Path.Combine(folder, n + TempSuffix)).ToList();
        try
        {
            leftovers.AddRange(Directory.EnumerateFiles(folder, DataFolder.WriteCheckPrefix + "*"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder cannot be listed: only the temporary files are looked for.
        }
        foreach (var path in leftovers)
        {
            if (IsRealFolder(path) || !EntryExists(path)) continue;
            try
            {
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again at the next start; a write replaces a temporary file anyway.
            }
        }
        return removed;
    }

    /// <summary>The suffix of the <paramref name="age"/>-th damaged copy: ".bad", ".bad.1", ".bad.2".</summary>
    public static string DamagedName(int age) => age == 0 ? DamagedSuffix : $"{DamagedSuffix}.{age}";

    // Whatever has the name, links (even broken ones) included.
    private static bool EntryExists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static bool IsRealFolder(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null;

    private static void MoveEntry(string from, string to)
    {
        if (!EntryExists(from)) return;
        if (IsRealFolder(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: true);
    }

    private static void DeleteEntry(string path)
    {
        if (IsRealFolder(path)) Directory.Delete(path, recursive: true);
        else if (EntryExists(path)) File.Delete(path);
    }

    private string PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\'))
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        return Path.Combine(Location, name);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
