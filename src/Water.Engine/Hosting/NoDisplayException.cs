namespace Water.Engine.Hosting;

/// <summary>The window cannot be opened: there is no display to open it on.</summary>
public sealed class NoDisplayException(string reason)
    : InvalidOperationException($"The window cannot be opened: {reason}. Play on a desktop, or run with --headless.");
