namespace Water.Engine.Platform;

/// <summary>Another running process holds the data folder (see <see cref="DataFolderLock"/>).</summary>
public sealed class DataFolderInUseException(string folder, Exception? inner = null)
    : Exception($"Another running instance holds the data folder '{folder}'.", inner)
{
    public string Folder { get; } = folder;
}
