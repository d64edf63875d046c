namespace Water.Engine;

/// <summary>
/// The files of the persistent data folder, by plain file name. Whole-file writes are atomic: a reader sees
/// either the old content or the new one, never a torn mix, even when the process dies mid-write.
/// </summary>
public interface IFileStore
{
    /// <summary>Where the files live: a folder path, or a description for a store that is not on disk.</summary>
    string Location { get; }

    bool Exists(string name);

    /// <summary>The whole content; null when there is no such file.</summary>
    byte[]? ReadBytes(string name);

    /// <summary>Replaces the whole content atomically (creating the file when absent).</summary>
    void WriteBytes(string name, byte[] content);

    /// <summary>Appends one line (a newline is added) and flushes it.</summary>
    void AppendLine(string name, string line);

    /// <summary>Moves a damaged file aside as NAME.bad (replacing an older NAME.bad), so the next write starts fresh without losing it.</summary>
    void KeepAsDamaged(string name);

    /// <summary>The whole content as UTF-8 text; null when there is no such file.</summary>
    string? ReadText(string name);

    /// <summary>Replaces the whole content with UTF-8 text, atomically.</summary>
    void WriteText(string name, string text);
}
