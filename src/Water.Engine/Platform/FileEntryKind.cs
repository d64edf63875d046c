namespace Water.Engine.Platform;

public enum FileEntryKind
{
    Missing,
    File,

    /// <summary>A folder, or a link that cannot be followed to an end (a loop).</summary>
    Folder,
}
