namespace Water.Engine.Platform;

/// <summary>
/// Reading a file that outside hands may have replaced: links are followed, a folder is refused, an entry that
/// reports no size (an empty file, a FIFO, a device) reads as empty without being opened, and no more than a
/// limit is ever read, however large the file is or claims to be.
/// </summary>
public static class BoundedFile
{
    /// <summary>What <paramref name="path"/> stands for, links followed.</summary>
    public static FileEntry Inspect(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // A plain file (most asks: the logs and the save, before each write) is known from one look at it.
            if (info.Exists && (info.Attributes & FileAttributes.ReparsePoint) == 0) return FileEntry.File(info.Length);
            // A link stands for what it leads to: its own size is the length of the target's path.
            var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path : path;
            if (Directory.Exists(target)) return FileEntry.Folder;
            var file = new FileInfo(target);
            return file.Exists ? FileEntry.File(file.Length) : FileEntry.Missing;
        }
        catch (IOException)
        {
            // A loop of links cannot be followed to an end.
            return FileEntry.Folder;
        }
    }

    /// <summary>The whole content of <paramref name="path"/>; null when there is nothing there.</summary>
    /// <param name="name">How errors name the file.</param>
    /// <exception cref="UnusableFileException">A folder, or more than <paramref name="maxBytes"/>.</exception>
    public static byte[]? Read(string path, string name, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var entry = Inspect(path);
        switch (entry.Kind)
        {
            case FileEntryKind.Missing: return null;
            case FileEntryKind.Folder: throw new UnusableFileException(name, "is a folder, not a file.");
        }
        if (entry.Size == 0) return [];
        if (entry.Size > maxBytes) throw TooLarge(name, maxBytes);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Bounded even when the file grows, or holds more than it reported, after the size was looked at.
            var buffer = new byte[entry.Size + 1];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read > maxBytes) throw TooLarge(name, maxBytes);
            return read == buffer.Length ? ReadRest(stream, buffer, name, maxBytes) : buffer.AsSpan(0, read).ToArray();
        }
        catch (FileNotFoundException) { return null; }
    }

    // The file grew between the look and the read: go on, still within the limit.
    private static byte[] ReadRest(FileStream stream, byte[] start, string name, int maxBytes)
    {
        using var all = new MemoryStream();
        all.Write(start);
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            all.Write(chunk, 0, n);
            if (all.Length > maxBytes) throw TooLarge(name, maxBytes);
        }
        return all.ToArray();
    }

    private static UnusableFileException TooLarge(string name, int maxBytes) =>
        new(name, $"is larger than {maxBytes} bytes, the most that is read of it.");
}
