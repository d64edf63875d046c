/*
 * Talks to the X server through libX11 so that a test can find the window of a process, give it
 * the focus and write its WM_STATE. Each public method opens a display connection, asserts that it
 * is not 0, does its work and closes the connection in a finally block, so calls share no state.
 * The window handle ties them together: WindowOf yields it, or 0 while the window does not exist,
 * and Focus and Set take it.
 */
using System.Runtime.InteropServices;

namespace Water.App.Tests;

/// <summary>
/// A window's WM_STATE property set on an X connection of its own, as a window manager does when it minimises a window
/// and brings it back: the virtual screen of the tests has no window manager.
/// </summary>
internal static class X11WindowState
{
    public const long Normal = 1;
    public const long Iconic = 3;
    private const int RevertToParent = 2;

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, long[] data, int count);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(nint display, nint window, int revertTo, nint time);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);
    /// <summary>
    /// Offset and length count 32-bit units, so 0 and 1 ask for a single CARDINAL. Xlib allocates
    /// the buffer handed back in data, and the caller has to release it with XFree.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern int XGetWindowProperty(nint display, nint window, nint property, long offset, long length, bool delete,
        nint type, out nint actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);

    /// <summary>The top-level window of process <paramref name="processId"/> (its _NET_WM_PID); 0 while it has none.</summary>
    public static nint WindowOf(int processId)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            var cardinal = XInternAtom(display, "CARDINAL", false);
            XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count);
            try
            {
                // Only direct children of the root are searched, which is where a top-level window
                // stays when no window manager reparents it.
                for (var i = 0; i < count; i++)
                {
                    var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, cardinal, out _, out var format, out var items, out _, out var data) != 0) continue;
                    // Xlib returns format-32 items as C longs, 8 bytes each on 64-bit Linux, hence
                    // ReadInt64 for a 32-bit value. A window without the property reports 0 items,
                    // so data is not read and pid becomes -1, which matches no process.
                    var pid = items == 1 && format == 32 ? Marshal.ReadInt64(data) : -1;
                    if (data != 0) XFree(data);
                    if (pid == processId) return window;
                }
            }
            finally { if (children != 0) XFree(children); }
        }
        finally { XCloseDisplay(display); }
        return 0;
    }

    /// <summary>Gives <paramref name="window"/> the keyboard focus, as a window manager does with the window it brings forward.</summary>
    public static void Focus(nint window)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        try
        {
            // The window must be viewable, or the server answers with an error instead of moving
            // the focus. The time 0 is CurrentTime.
            XSetInputFocus(display, window, RevertToParent, 0);
            XFlush(display);
        }
        finally { XCloseDisplay(display); }
    }

    public static void Set(nint window, long state)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        try
        {
            var atom = XInternAtom(display, "WM_STATE", false);
            // Format 32 takes an array of C longs, even though 32 bits of each reach the server.
            // The property's type is the WM_STATE atom itself, and mode 0 replaces the former
            // value. The second item is the icon window, 0 for none.
            XChangeProperty(display, window, atom, atom, 32, 0, [state, 0], 2);
            XFlush(display);
        }
        finally { XCloseDisplay(display); }
    }
}
