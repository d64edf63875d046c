namespace Water.Engine.Platform;

/// <summary>How much the attribution SDK logs, from everything to nothing.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warning,
    Error,
    Suppress,
}
