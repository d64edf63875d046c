using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Water.Engine.Hosting;

/// <summary>
/// Whether a window can be opened at all. The window library on Linux and the BSDs talks to an X server (directly, or
/// through the one a Wayland desktop runs for older programs); when none can be reached it fails inside its own start
/// and takes the process down, so the display is looked for first and a clear reason given instead. Only the
/// display's socket is tried, never the X library itself: an X connection opened and closed before the window
/// library starts its own made that start crash now and then.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window may be opened; otherwise why it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // A Wayland desktop without its X server: leave it to the window library, which may speak Wayland itself.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            return "no display is set (DISPLAY is empty)";
        }
        // A display on this machine (":0", ":1.0", "unix:2") listens on a socket named after its number; a display on
        // another host, or written otherwise, is left to the window library.
        if (LocalDisplay().Match(display) is not { Success: true } local) return null;
        var socket = "/tmp/.X11-unix/X" + local.Groups["number"].Value;
        return Listens(socket) || (OperatingSystem.IsLinux() && Listens("\0" + socket)) ? null : $"the display '{display}' cannot be reached";
    }

    private static bool Listens(string path)
    {
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^(unix)?:(?<number>[0-9]+)(\.[0-9]+)?$", RegexOptions.CultureInvariant)]
    private static partial Regex LocalDisplay();
}
