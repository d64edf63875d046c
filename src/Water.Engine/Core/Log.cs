namespace Water.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log: information, warning and error lines, written to a sink (standard error by default).</summary>
public sealed class Log
{
    private readonly List<(LogLevel Level, string Text)> recent = new();

    /// <summary>Where lines go; none keeps them only in <see cref="Recent"/>.</summary>
    public Action<LogLevel, string>? Sink { get; set; } = static (level, text) => Console.Error.WriteLine($"[{level}] {text}");

    /// <summary>Lowest level written to the sink.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The last lines logged (at most 256), for tests and the debug overlay.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Recent => recent;

    public int ErrorCount { get; private set; }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception e, object? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (recent.Count == 256) recent.RemoveAt(0);
        recent.Add((level, text));
        if (level >= MinimumLevel) Sink?.Invoke(level, text);
    }
}
