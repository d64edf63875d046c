namespace Water.Engine.Platform;

/// <summary>The persistent data folder cannot be found, created or written.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);
