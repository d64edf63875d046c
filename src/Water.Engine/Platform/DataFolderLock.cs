using System.Globalization;
using System.Text;

namespace Water.Engine.Platform;

/// <summary>
/// An exclusive hold on a data folder while the app runs, so that two instances never write one save over the
/// other. It is an operating-system lock on <see cref="FileName"/> (flock on Unix, a share mode on Windows): the
/// system drops it when the process ends, however it ends, so a lock file left by a killed process does not block.
/// The file holds the holder's process id, for whoever looks.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string folder, bool linkKeptAside)
    {
        this.stream = stream;
        Folder = folder;
        LinkKeptAside = linkKeptAside;
    }

    public string Folder { get; }

    /// <summary>A link stood in the lock file's place; it was kept as <see cref="FileName"/>.bad and a lock file made.</summary>
    public bool LinkKeptAside { get; }

    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    /// <exception cref="DataFolderException">The lock file cannot be made.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        var linkKeptAside = false;
        try
        {
            // The lock file is emptied for the process id: through a link that would empty the file it leads to.
            // The link itself is kept aside and a lock file of the folder's own is made.
            if (new FileInfo(path).LinkTarget != null)
            {
                File.Move(path, path + FolderFileStore.DamagedSuffix, overwrite: true);
                linkKeptAside = true;
            }
            // Read and write: opening a FIFO put in the lock file's place for writing only would wait for a reader.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder '{folder}' cannot be locked: {e.Message}", e);
        }
        try
        {
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            // The lock is what matters; the process id is only a note.
        }
        return new DataFolderLock(stream, folder, linkKeptAside);
    }

    public void Dispose() => stream.Dispose();

    // EWOULDBLOCK from flock (11 on Linux, 35 on macOS); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33 && (e.HResult & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000);
}
