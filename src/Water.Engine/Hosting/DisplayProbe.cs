using System.Runtime.InteropServices;

namespace Water.Engine.Hosting;

/// <summary>
/// Whether a window can be opened at all. The window library on Linux and the BSDs talks to an X server (directly, or
/// through the one a Wayland desktop runs for older programs); when none can be reached it fails inside its own start
/// and takes the process down, so the display is tried first and a clear reason given instead.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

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
        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0) return $"the display '{display}' cannot be reached";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library ({X11}) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return $"the X11 library ({X11}) cannot be used";
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
