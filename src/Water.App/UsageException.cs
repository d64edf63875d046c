namespace Water.App;

/// <summary>A command line that cannot be carried out; the message says why.</summary>
public sealed class UsageException(string message) : Exception(message);
