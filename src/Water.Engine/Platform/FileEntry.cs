namespace Water.Engine.Platform;

/// <summary>
/// What a name of a file store stands for, links followed: nothing, a folder, or a file entry with the size it
/// reports. FIFOs, sockets and devices report no size (0): a reader treats them as empty without opening them, since
/// opening one can block for good or never reach an end.
/// </summary>
public readonly record struct FileEntry(FileEntryKind Kind, long Size)
{
    public static readonly FileEntry Missing = new(FileEntryKind.Missing, 0);
    public static readonly FileEntry Folder = new(FileEntryKind.Folder, 0);

    public static FileEntry File(long size) => new(FileEntryKind.File, size);
}
