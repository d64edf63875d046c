using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Water.Engine.Hosting.Window;

/// <summary>
/// Catches left-button presses as the window library reports them, so that a press let go before the frame samples
/// the button (a touchpad tap sends press and release in one batch) still counts. Raylib only keeps the button's
/// last state, so our callback is chained in front of its own with GLFW's <c>glfwSetMouseButtonCallback</c>.
/// <para>
/// Raylib's native library links GLFW in without exporting it. Where the symbol is not exported (Linux), its address
/// is read from the library's own symbol table and checked against an exported function first; where neither
/// works, quick taps fall back to what the sampled state shows.
/// </para>
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;

    // GLFW's callback takes no user data, and Raylib's window is one per process: the state is too.
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static nint setter;
    private static bool pressed;
    private static bool installed;

    /// <summary>Chains the callback once the window is open; false when the window library cannot be reached.</summary>
    public static bool Install()
    {
        if (installed) return true;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        if (setter == 0) setter = FindSetter() ?? 0;
        if (setter == 0) return false;
        previous = Set(window, &OnMouseButton);
        installed = true;
        return true;
    }

    /// <summary>Gives the window library back Raylib's own callback, before the window closes.</summary>
    public static void Uninstall()
    {
        if (!installed) return;
        installed = false;
        pressed = false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window != 0) Set(window, previous);
        previous = null;
    }

    /// <summary>True when the left button went down since the last call.</summary>
    public static bool TakePressed()
    {
        var p = pressed;
        pressed = false;
        return p;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        if (button == LeftButton && action == Press) pressed = true;
    }

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> Set(nint window, delegate* unmanaged[Cdecl]<nint, int, int, int, void> callback) =>
        ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter)(window, callback);

    private static nint? FindSetter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (NativeLibrary.TryGetExport(library, "glfwSetMouseButtonCallback", out var exported)) return exported;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var anchor)) return null;
        return ElfSymbols.Locate(anchor, "GetWindowHandle", "glfwSetMouseButtonCallback");
    }
}
