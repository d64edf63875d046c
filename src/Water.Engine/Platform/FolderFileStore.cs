using System.Text;

namespace Water.Engine;

/// <summary>
/// Files in one folder on disk. A whole-file write goes to NAME.tmp in the same folder, is flushed to the disk,
/// then renamed over NAME, so a crash at any point leaves either the previous file or the new one.
/// </summary>
public sealed class FolderFileStore : IFileStore
{
    public const string TempSuffix = ".tmp";
    public const string DamagedSuffix = ".bad";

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

    public byte[]? ReadBytes(string name)
    {
        var path = PathOf(name);
        try { return File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return null; }
    }

    public void WriteBytes(string name, byte[] content)
    {
        var path = PathOf(name);
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public string? ReadText(string name) => ReadBytes(name) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public void WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public void AppendLine(string name, string line)
    {
        using var stream = new FileStream(PathOf(name), FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
        stream.Flush(flushToDisk: true);
    }

    public void KeepAsDamaged(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path)) File.Move(path, path + DamagedSuffix, overwrite: true);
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
