using Raylib_cs;
using Water.Engine.Hosting.Window;
using Water.Engine.Rendering;

namespace Water.Engine.Hosting;

/// <summary>
/// The native window and its OpenGL context, opened hidden: <see cref="WindowHost"/> places it and shows it when its
/// first frame is about to be drawn. Opening takes a large share of a start-up (the display connection, the driver,
/// its shaders), and needs no engine, so an app may open the window while it builds its first scene on another
/// thread. Everything drawn later runs on the thread that opened it.
/// </summary>
public sealed class NativeWindow : IDisposable
{
    private bool closed;

    private NativeWindow(bool buttonHook) => ButtonHookInstalled = buttonHook;

    /// <summary>Whether presses come from the window library's button callback (see <see cref="MouseButtonHook"/>).</summary>
    internal bool ButtonHookInstalled { get; }

    /// <summary>Opens the window at the size, title, icon and frame rate of <paramref name="options"/>, hidden.</summary>
    /// <exception cref="NoDisplayException">No window can be opened (no display).</exception>
    public static NativeWindow Open(WindowOptions options)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason) throw new NoDisplayException(reason);
        QuietLog();
        // No multisampling: the window's buffer only receives the finished frame as one quad over all of it.
        // Always run: left to itself the library stops inside its frame calls while the window is minimised, so the
        // host would never see it go (no pause, no save) nor serve the system's request to end meanwhile; the host idles
        // there itself (WindowHost).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window library could not start");
        options.StartupTrace?.Mark("window and GL context open");
        Raylib.SetWindowMinSize(200, 300);
        if (options.Icon is { } icon) SetIcon(icon);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        return new NativeWindow(MouseButtonHook.Install());
    }

    /// <summary>Raylib reports warnings and errors only; its information lines would fill the console at every start.</summary>
    internal static void QuietLog() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Shows the window (once placed).</summary>
    internal static void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    private static unsafe void SetIcon(Texture icon)
    {
        var bytes = PixelBytes.Rgba(icon);
        // The system copies the pixels, so they need to stay put only for the call.
        fixed (byte* data = bytes)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>Closes the window and its context; on the thread that opened it.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        MouseButtonHook.Uninstall();
        Raylib.CloseWindow();
    }
}
