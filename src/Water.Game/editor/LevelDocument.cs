using System.Text;
using Water.Engine.Platform;

namespace Water.Editor;

/// <summary>
/// A level file as the editor holds it: its item records in file order and where it is saved. Saving writes the
/// level file and its readable source beside it (level_3.txt and level_3.json), each atomically.
/// </summary>
public sealed class LevelDocument
{
    public const string SourceExtension = ".json";

    /// <summary>The largest readable source a save puts back when the level file beside it cannot be written.</summary>
    public const int MaxSourceBytes = 16 << 20;

    public LevelDocument(IReadOnlyList<LevelRecord> records, string? path = null)
    {
        Records = records ?? throw new ArgumentNullException(nameof(records));
        Path = path;
    }

    public IReadOnlyList<LevelRecord> Records { get; }

    /// <summary>The level file it was opened from or is saved to; none for a level not saved yet.</summary>
    public string? Path { get; }

    /// <summary>A new level: only its metadata, three strokes and a ten-second timer.</summary>
    public static LevelDocument New(string? path = null) => new([NewMetadata()], path);

    public static LevelRecord NewMetadata() =>
        new(GameController.MetadataName, "", default, System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One,
            [new(typeof(Metadata).FullName!, ItemJson.Serialize(new StageData { MaximumDrawAmount = 3, TimeLimit = 10 }))]);

    /// <summary>Reads the level file at <paramref name="path"/>, as the game would: bounded, and within the <see cref="LevelLimits"/>.</summary>
    /// <exception cref="IOException">The file cannot be read, is a folder or is larger than <see cref="LevelLimits.MaxFileBytes"/>.</exception>
    /// <exception cref="LevelFileException">The file is damaged or passes a limit.</exception>
    public static LevelDocument Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var bytes = BoundedFile.Read(full, $"The level file '{full}'", LevelLimits.MaxFileBytes)
            ?? throw new FileNotFoundException($"There is no level file at '{full}'.", full);
        LevelLimits.Check(bytes);
        return new LevelDocument(LevelFileReader.ReadAll(bytes), full);
    }

    public byte[] ToBytes() => LevelFileWriter.WriteAll(Records);

    public string ToSource() => LevelSource.Write(Records);

    /// <summary>The readable source's path beside a level file: level_3.txt → level_3.json.</summary>
    public static string SourcePathOf(string levelPath) => System.IO.Path.ChangeExtension(levelPath, SourceExtension);

    /// <summary>
    /// Writes the source, then the level file, each to a temporary file that replaces the old one only once it is
    /// complete on disk: a crash leaves every file either as it was or as saved. When the level file cannot be
    /// written, the source goes back to what it was (or goes, when it is new), so the pair never tells two levels.
    /// Returns the document saved there.
    /// </summary>
    public LevelDocument SaveAs(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full) ?? throw new IOException($"'{full}' has no folder.");
        var store = new FolderFileStore(folder);
        var source = System.IO.Path.GetFileName(SourcePathOf(full));
        // What the source held before (none when it is new); when that cannot be read, it is not put back.
        byte[]? before = null;
        var known = true;
        try { before = store.ReadBytes(source, MaxSourceBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { known = false; }
        store.WriteBytes(source, new UTF8Encoding(false).GetBytes(ToSource()));
        try
        {
            store.WriteBytes(System.IO.Path.GetFileName(full), ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (before != null) store.WriteBytes(source, before);
                else if (known) File.Delete(SourcePathOf(full));
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
        return new LevelDocument(Records, full);
    }
}
