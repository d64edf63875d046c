using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Water.Engine.Hosting;

/// <summary>
/// Milestones of one start-up, written to standard error as they pass when the environment variable
/// <see cref="Variable"/> is set (the start-up benchmark sets it): each line gives the wall clock in microseconds since
/// the Unix epoch (so a launcher can subtract its own launch time), the milliseconds since the process started and
/// since the last milestone, what was reached, and in brackets how many methods the runtime has compiled so far and
/// the milliseconds it spent compiling them (on all threads).
/// </summary>
public sealed class StartupTrace
{
    public const string Variable = "WATER_STARTUP_TRACE";

    /// <summary>The first word of every line the trace writes.</summary>
    public const string Prefix = "startup";

    private readonly TextWriter output;
    private readonly DateTime processStart;
    private DateTime last;

    public StartupTrace(TextWriter output)
    {
        this.output = output;
        processStart = ProcessStart();
        last = processStart;
    }

    /// <summary>A trace to standard error when <see cref="Variable"/> is set to anything but empty or "0"; otherwise none.</summary>
    public static StartupTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value && value != "0" ? new StartupTrace(Console.Error) : null;

    /// <summary>Writes that <paramref name="milestone"/> was reached now.</summary>
    public void Mark(string milestone)
    {
        var now = DateTime.UtcNow;
        var epochMicroseconds = (now - DateTime.UnixEpoch).Ticks / 10;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Prefix} {epochMicroseconds} {(now - processStart).TotalMilliseconds,8:0.0} ms +{(now - last).TotalMilliseconds,-7:0.0} ms {milestone} [jit {JitInfo.GetCompiledMethodCount()} methods {JitInfo.GetCompilationTime().TotalMilliseconds:0} ms]"));
        output.Flush();
        last = now;
    }

    // The kernel's start time of this process (to a scheduler tick); the trace's own creation where it cannot be read.
    private static DateTime ProcessStart()
    {
        try
        {
            return Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
