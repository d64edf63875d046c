using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Water.Engine.Core;
using Water.Engine.Hosting.Window;
using Water.Engine.Input;
using Water.Engine.Rendering;

namespace Water.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a native window: resizable, portrait by default, 60 frames per second, high-DPI aware.
/// Minimising the window or moving the focus away pauses the app; coming back resumes it. Closing the window
/// ends the app through <see cref="GameEngine.Shutdown"/>, and so does the system's request to end it when the host is
/// given <see cref="EndSignals"/>. Each frame's CPU and GPU time goes to <see cref="GameEngine.FrameTimings"/> (the
/// GPU's from OpenGL timer queries where the driver has them).
/// </summary>
/// <param name="window">The window to run in, opened with <see cref="NativeWindow.Open"/> on this thread (the host closes it);
/// none: the host opens its own.</param>
public sealed class WindowHost(GameEngine engine, WindowOptions options, NativeWindow? window = null)
{
    /// <summary>How often the events of a minimised window are polled.</summary>
    private const int MinimizedPollMs = 50;

    private readonly List<Key> keysHeld = new();
    private readonly List<Key> keysTapped = new();

    /// <summary>The system's requests to end the app, served as a click on the window's close button; none: left to the system.</summary>
    public EndSignals? EndSignals { get; init; }

    /// <summary>Runs until the window closes, the app asks to quit, or the frame limit; returns the exit code.</summary>
    public int Run()
    {
        var trace = options.StartupTrace;
        trace?.Mark("window host started");
        using var native = window ?? NativeWindow.Open(options);
        if (!native.ButtonHookInstalled)
            engine.Log.Info("The window library's button callback is out of reach: a click shorter than a frame may be missed.");
        var fullscreen = false;
        var windowed = CurrentPlacement(false);
        if (options.Placement is { } saved)
        {
            var placed = PlaceOnDisplay(saved);
            Raylib.SetWindowSize(placed.Width, placed.Height);
            Raylib.SetWindowPosition(placed.X, placed.Y);
            windowed = placed with { Fullscreen = false, Maximized = false };
            engine.Log.Info($"Window placed at {placed.X},{placed.Y} size {placed.Width}x{placed.Height} (saved {saved.X},{saved.Y} {saved.Width}x{saved.Height}).");
        }
        else if (options.FitSizeToDisplay && FittedToDisplay(windowed) is { } fitted)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
            windowed = fitted;
            engine.Log.Info($"Window opened at {fitted.Width}x{fitted.Height}: {options.Width}x{options.Height} does not fit the display.");
        }
        NativeWindow.Show();
        if (options.Placement is { Fullscreen: true })
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreen = true;
        }
        // Maximised at the place it goes back to when restored (a desktop without a window manager leaves it as it is).
        else if (options.Placement is { Maximized: true }) Raylib.MaximizeWindow();
        var placement = new WindowPlacementTracker(windowed with { Fullscreen = fullscreen, Maximized = options.Placement is { Maximized: true, Fullscreen: false } });

        var fontPath = Path.IsPathRooted(options.FontPath) ? options.FontPath : Path.Combine(engine.Options.ContentRoot, options.FontPath);
        trace?.Mark("window set up");
        var backend = new RaylibBackend(fontPath);
        engine.Fonts.Measurer = backend.Measure;
        var frameTimer = new GpuFrameTimer(engine.FrameTimings);
        var paused = false;
        var cursor = PointerCursor.Arrow;
        var framesBackFromIdle = 0;
        long frames = 0;
        var shotTaken = false;
        Task? warming = null;
        try
        {
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                if (EndSignals is { Received: true } signals)
                {
                    engine.Log.Info($"The system asked the app to end ({signals.SignalName}): closing as the window's close button does.");
                    break;
                }
                var minimized = Raylib.IsWindowMinimized();
                var background = minimized || !Raylib.IsWindowFocused();
                if (background != paused)
                {
                    paused = background;
                    engine.Log.Info(paused ? "The window went to the background: app paused." : "The window is back: app resumed.");
                    engine.SetAppPaused(paused);
                }
                // Minimised, nothing can be seen: no frames run (the level's clock stands still, as when the app is
                // away on a phone); the window's events are polled a few times a second, so its return and the
                // system's request to end are still seen.
                if (minimized)
                {
                    Thread.Sleep(MinimizedPollMs);
                    Raylib.PollInputEvents();
                    framesBackFromIdle = 2;
                    continue;
                }
                frameTimer.BeginFrame();

                var width = Raylib.GetRenderWidth();
                var height = Raylib.GetRenderHeight();
                PollInput(width, height);

                // F11, the desktop's full-screen key: a borderless window over the whole monitor, and back; the
                // game may ask for the same (its settings window). The key is read from this poll's taps, so a press
                // let go within one frame still counts.
                var wanted = engine.Screen.TakeFullscreenRequest();
                if (keysTapped.Contains(Key.F11)) wanted = !fullscreen;
                if (wanted is { } want && want != fullscreen)
                {
                    Raylib.ToggleBorderlessWindowed();
                    fullscreen = want;
                    width = Raylib.GetRenderWidth();
                    height = Raylib.GetRenderHeight();
                }
                engine.Screen.SetFullscreen(fullscreen);
                placement.Observe(CurrentPlacement(false), Raylib.IsWindowMaximized(), fullscreen);
                engine.Screen.Resize(width, height, 96f * Raylib.GetWindowScaleDPI().X);
                // The frames back count one frame each, not the time spent minimised. The window library measures a
                // frame from one BeginDrawing to the next and reports it during the frame after, so the idle time
                // shows up in the second frame back, not the first.
                engine.RunFrame(options.FixedFrameTime ?? (framesBackFromIdle > 0 ? 1f / 60f : Raylib.GetFrameTime()));
                if (framesBackFromIdle > 0) framesBackFromIdle--;
                if (frames == 0) trace?.Mark("first frame run");
                if (engine.Screen.Cursor != cursor)
                {
                    cursor = engine.Screen.Cursor;
                    Raylib.SetMouseCursor(cursor == PointerCursor.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
                }

                Raylib.BeginDrawing();
                backend.BeginFrame(width, height, engine.Rendering.RenderScale);
                engine.Rendering.Render(backend);
                if (frames == 0) trace?.Mark("first frame drawn");
                // The frame's last draw calls go to the GPU inside its timer query, then the buffers swap.
                backend.EndFrame();
                frameTimer.EndFrame();
                frames++;
                var last = engine.QuitRequested || options.MaxFrames is { } max && frames >= max;
                // The recorded frame is the window's own picture, read before the buffers swap (after it, the back
                // buffer's contents are undefined).
                if (last && options.ScreenshotPath is { } shot)
                {
                    backend.SaveFrame(shot);
                    shotTaken = true;
                }
                Raylib.EndDrawing();
                if (frames == 1) trace?.Mark("first frame shown");
                if (last) break;
                // Once the first frame is up, the fluid solver's code is compiled on a throwaway run, before any water falls.
                if (frames == 1) warming = FluidCodeWarmer.Start();
                if (warming is { IsCompleted: true })
                {
                    if (warming.Exception is { } failed)
                        engine.Log.Warning($"Compiling the fluid solver ahead failed ({failed.InnerException?.Message}); the first water may stutter.");
                    warming = null;
                }
            }
            if (options.ScreenshotPath is { } missed && !shotTaken)
                engine.Log.Warning($"The window closed before its last frame: no screenshot written to {missed}.");
        }
        finally
        {
            options.PlacementAtClose?.Invoke(placement.Remembered);
            engine.Shutdown();
            engine.Fonts.Measurer = null;
            frameTimer.Dispose();
            backend.Dispose();
        }
        return engine.ExitCode;
    }

    private static WindowPlacement CurrentPlacement(bool fullscreen)
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    /// <summary>The window made smaller and centred on its display when it does not fit there; none when it fits.</summary>
    private static WindowPlacement? FittedToDisplay(WindowPlacement current)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        int x = (int)origin.X, y = (int)origin.Y, width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return null;
        var fitted = current.FitTo(x, y, width, height);
        if (fitted.Width == current.Width && fitted.Height == current.Height) return null;
        return (fitted with { X = x + (width - fitted.Width) / 2, Y = y + (height - fitted.Height) / 2 }).FitTo(x, y, width, height);
    }

    /// <summary>The saved placement on the monitor it overlaps most (the current one when it overlaps none), fitted to it.</summary>
    private static WindowPlacement PlaceOnDisplay(WindowPlacement saved)
    {
        var best = Raylib.GetCurrentMonitor();
        long bestOverlap = -1;
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            var overlap = saved.Overlap((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            if (overlap > bestOverlap)
            {
                best = m;
                bestOverlap = overlap;
            }
        }
        if (bestOverlap <= 0) best = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(best);
        return saved.FitTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(best), Raylib.GetMonitorHeight(best));
    }

    private void PollInput(int renderWidth, int renderHeight)
    {
        // Mouse coordinates are logical; the frame is in render pixels (they differ on high-DPI screens).
        var sx = renderWidth / (float)Math.Max(1, Raylib.GetScreenWidth());
        var sy = renderHeight / (float)Math.Max(1, Raylib.GetScreenHeight());
        var touch = Raylib.GetTouchPointCount() > 0;
        var p = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var held = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = new Vector2(p.X * sx, renderHeight - p.Y * sy);

        keysHeld.Clear();
        foreach (var (key, code) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(code)) keysHeld.Add(key);
        // Raylib queues every key press of the last poll, also one let go again before it ended (a quick tap).
        keysTapped.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.ByCode.TryGetValue(code, out var key)) keysTapped.Add(key);
        var pressed = MouseButtonHook.TakePressed();
        engine.Input.Apply(new PointerSample(position, held, touch, pressed, !touch && Raylib.IsMouseButtonDown(MouseButton.Middle)), CollectionsMarshal.AsSpan(keysHeld), Raylib.GetMouseWheelMove(),
            CollectionsMarshal.AsSpan(keysTapped));
    }
}
