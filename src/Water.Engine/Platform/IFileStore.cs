namespace Water.Engine.Platform;

/// <summary>
/// The files of the persistent data folder, by plain file name. Whole-file writes are atomic: a reader sees
/// either the old content or the new one, never a torn mix, even when the process dies mid-write. Reads are
/// bounded: a file larger than its reader allows, or a folder in a file's place, is refused, never loaded.
/// </summary>
public interface IFileStore
{
    /// <summary>The read limit of the small files of the data folder (save, preferences, notifications): 1 MiB.</summary>
    public const int DefaultReadLimit = 1 << 20;

    /// <summary>How many damaged copies of one file are kept: NAME.bad, NAME.bad.1, NAME.bad.2.</summary>
    public const int DamagedCopies = 3;

    /// <summary>Where the files live: a folder path, or a description for a store that is not on disk.</summary>
    string Location { get; }

    bool Exists(string name);

    /// <summary>What <paramref name="name"/> stands for, links followed.</summary>
    FileEntry Inspect(string name);

    /// <summary>The name is a link (to anything, or to nothing): what is written through it lands in another place.</summary>
    bool IsLink(string name) => false;

    /// <summary>
    /// The whole content; null when there is no such file. An entry that reports no size (an empty file, a FIFO, a
    /// device) reads as empty without being opened.
    /// </summary>
    /// <exception cref="UnusableFileException">The name is a folder, or the file holds more than <paramref name="maxBytes"/>.</exception>
    byte[]? ReadBytes(string name, int maxBytes = DefaultReadLimit);

    /// <summary>
    /// Replaces the whole content atomically (creating the file when absent); the new content is on the disk when the
    /// call returns. With <paramref name="syncNewFile"/> false, a file that did not exist yet (or that this store made
    /// so and has not put on the disk since) is left to the system to write out: a crash of the system may lose it,
    /// never anything that was there before (a replaced file still reaches the disk first). For files whose readers
    /// start afresh without them.
    /// </summary>
    void WriteBytes(string name, byte[] content, bool syncNewFile = true);

    /// <summary>
    /// Appends one line (a newline is added). When the call returns the line is the operating system's: a crash of
    /// the app loses nothing. <see cref="FlushToDisk"/> makes appended lines outlast a crash of the system too.
    /// </summary>
    void AppendLine(string name, string line);

    /// <summary>
    /// Writes what was appended to <paramref name="name"/> through to the disk; nothing when there is no such file or
    /// something other than a file with content stands in its place.
    /// </summary>
    void FlushToDisk(string name);

    /// <summary>
    /// Moves a damaged file (or whatever stands in its place) aside as NAME.bad, so the next write starts fresh
    /// without losing it. The newest <see cref="DamagedCopies"/> are kept: an older NAME.bad becomes NAME.bad.1, that
    /// one NAME.bad.2, and the oldest goes.
    /// </summary>
    void KeepAsDamaged(string name);

    /// <summary>Renames <paramref name="name"/> to <paramref name="newName"/>, replacing what was there; nothing when there is no such entry.</summary>
    void MoveAside(string name, string newName);

    /// <summary>
    /// Keeps <paramref name="content"/>, read from the damaged file <paramref name="name"/>, as NAME.bad, the older
    /// copies moving on as with <see cref="KeepAsDamaged"/>, and leaves NAME where it is: it is there, as it was, until
    /// its replacement is written. A newest copy of the same content is not made again.
    /// </summary>
    void KeepCopyAsDamaged(string name, byte[] content)
    {
        var newest = name + FolderFileStore.DamagedSuffix;
        try
        {
            if (Inspect(newest) is { Kind: FileEntryKind.File } entry && entry.Size == content.Length && ReadBytes(newest, content.Length) is { } kept
                && kept.AsSpan().SequenceEqual(content)) return;
        }
        catch (IOException)
        {
            // Whatever is there is moved on below.
        }
        for (var age = DamagedCopies - 1; age > 0; age--) MoveAside(name + FolderFileStore.DamagedName(age - 1), name + FolderFileStore.DamagedName(age));
        WriteBytes(newest, content);
    }

    /// <summary>The whole content as UTF-8 text; null when there is no such file.</summary>
    /// <exception cref="UnusableFileException">As <see cref="ReadBytes"/>.</exception>
    string? ReadText(string name, int maxBytes = DefaultReadLimit);

    /// <summary>Replaces the whole content with UTF-8 text, atomically (see <see cref="WriteBytes"/>).</summary>
    void WriteText(string name, string text, bool syncNewFile = true);
}
