using System.Runtime.InteropServices;

namespace Water.Engine.Hosting;

/// <summary>
/// The system's requests to end the app — SIGTERM (logging out, shutting down, <c>kill</c>), SIGINT (Ctrl+C in the
/// terminal that started it) and SIGHUP (that terminal closed) — held back and turned into the orderly end closing
/// the window gives: the host leaves its loop after the frame, so the quit calls run and everything is saved. A second
/// request while the first is being served ends the process at once, as it would have without this.
/// </summary>
public sealed class EndSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile string? signalName;

    private EndSignals()
    {
    }

    /// <summary>True once the system asked the app to end.</summary>
    public bool Received => signalName != null;

    /// <summary>The request's name ("SIGTERM", ...); none before one came.</summary>
    public string? SignalName => signalName;

    /// <summary>Listens until disposed; a signal the platform cannot deliver is left to its default.</summary>
    public static EndSignals Listen()
    {
        var signals = new EndSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Left to the system's default: the app ends at once.
            }
        }
        return signals;
    }

    private void Handle(PosixSignalContext context)
    {
        if (Received) return;
        signalName = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
