using Water.App;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Platform;
using Water.Engine.Rendering;
using Water;

var trace = StartupTrace.FromEnvironment();
trace?.Mark("main entered");
AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}

if (options.IconPath is { } iconPath)
{
    try
    {
        switch (Path.GetExtension(iconPath).ToLowerInvariant())
        {
            case ".ico": IconFile.WriteIco(AppIcon.Paint, iconPath); break;
            case ".icns": IconFile.WriteIcns(AppIcon.Paint, iconPath); break;
            default: PngFile.Write(AppIcon.Paint(), iconPath); break;
        }
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"The icon cannot be written to '{iconPath}': {e.Message}");
        return 2;
    }
}

var engineOptions = new EngineOptions { Audio = options.Headless || options.Progress ? AudioMode.Silent : AudioMode.Device };
// The editor lays its panels out around the level: headless it gets the window's landscape size too.
if (options.Editor) engineOptions = engineOptions with { ScreenWidth = EditorBoot.WindowWidth, ScreenHeight = EditorBoot.WindowHeight };
if (options.Progress)
{
    var reader = new GameEngine(engineOptions);
    try
    {
        Console.WriteLine(GameBoot.ReadProgress(reader, options));
        return 0;
    }
    catch (Exception e) when (e is DataFolderException or IOException or FormatException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    finally
    {
        reader.Shutdown();
    }
}

// From here on a request of the system to end the app (logging out, Ctrl+C, kill) is held until the frame loop runs
// and served there as closing the window: the quit saves the progress and settings, and the window's place.
using var endSignals = EndSignals.Listen();
string? editorFolder = null;
Action<string>? openEditor = options.Headless ? null : folder => editorFolder = folder;
WindowOptions? windowOptions = null;
Booted booted;
NativeWindow? window = null;
if (options.Headless) booted = Boot(options, engineOptions, openEditor, trace);
else
{
    // The window and its OpenGL context open on this thread while a worker builds the engine and the first scene:
    // the window takes longer, and neither needs the other.
    // The game keeps its process-wide state in the flow of execution that booted it, so the frames run in the
    // worker's flow (Booted.Flow).
    var booting = Task.Run(() => Boot(options, engineOptions, openEditor, trace) with { Flow = ExecutionContext.Capture() });
    windowOptions = Window(options) with { StartupTrace = trace };
    try
    {
        window = NativeWindow.Open(windowOptions);
    }
    catch (NoDisplayException e)
    {
        // The boot is let finish (it holds the data folder and may be writing a first run's settings) before the exit.
        try { booting.Wait(); }
        catch (AggregateException) { }
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    booted = booting.GetAwaiter().GetResult();
}
trace?.Mark("first scene ready");
if (booted.ExitCode is { } failed)
{
    window?.Dispose();
    return failed;
}

if (windowOptions == null)
{
    var headlessExit = new HeadlessHost(booted.Engine) { StartupTrace = trace, EndSignals = endSignals }.Run(options.Frames);
    trace?.Mark("shut down");
    return headlessExit;
}
var host = new WindowHost(booted.Engine, booted.Refused ? windowOptions : Remembered(windowOptions, options, booted.Services), window)
{
    EndSignals = endSignals,
};
var exitCode = 0;
if (booted.Flow is { } flow) ExecutionContext.Run(flow, _ => exitCode = host.Run(), null);
else exitCode = host.Run();
if (booted.Refused) return 2;
trace?.Mark("shut down");
// The level select's editor button: the game has shut down and let go of the data folder, so the editor can hold it.
if (editorFolder != null && !EditorLauncher.Start(options, editorFolder)) return 2;
return exitCode;

// The engine with the run's first scene loaded; an exit code instead when the run cannot start.
static Booted Boot(AppOptions options, EngineOptions engineOptions, Action<string>? openEditor, StartupTrace? trace)
{
    // The compiled start-up profile lives in the data folder, which one running game holds at a time; a run that finds
    // the folder held writes it too as it ends, and a profile torn by that only means one run without it.
    if (!options.Showcase)
    {
        try
        {
            JitProfile.Start(DataFolder.Resolve(GameBoot.AppName, options.DataDir), options.Editor ? "editor" : options.Headless ? "headless" : "window");
        }
        catch (DataFolderException)
        {
            // The boot says what is wrong with the folder.
        }
    }
    var engine = new GameEngine(engineOptions);
    trace?.Mark("engine created");
    if (options.Showcase && options.ShowcaseName == "fluid")
    {
        FluidShowcase.Install(engine);
        engine.Scenes.LoadNow(FluidShowcase.SceneName);
    }
    else if (options.Showcase && options.ShowcaseName is "hud" or "settings")
    {
        HudShowcase.Install(engine, openSettings: options.ShowcaseName == "settings");
        engine.Scenes.LoadNow(HudShowcase.SceneName);
    }
    else if (options.Showcase && options.ShowcaseName == "result")
    {
        ResultShowcase.Install(engine);
        engine.Scenes.LoadNow(ResultShowcase.SceneName);
    }
    else if (options.Showcase && options.ShowcaseName == "intro")
    {
        IntroShowcase.Install(engine, options.Level ?? IntroShowcase.BottleLevel);
        engine.Scenes.LoadNow(IntroShowcase.SceneName);
    }
    else if (options.Showcase && options.ShowcaseName is "ad" or "rewarded")
    {
        GameBoot.Start(engine, options);
        AdShowcase.Attach(engine, rewarded: options.ShowcaseName == "rewarded");
    }
    else if (options.Showcase)
    {
        Showcase.Install(engine);
        engine.Scenes.LoadNow(Showcase.SceneName);
    }
    if (options.Showcase)
    {
        GameTexts.Apply(engine, options.Language);
        return new Booted(engine);
    }
    try
    {
        if (options.Editor)
        {
            EditorBoot.Start(engine, options);
            return new Booted(engine);
        }
        return new Booted(engine, GameBoot.Start(engine, options, openEditor: openEditor, trace: trace));
    }
    catch (DataFolderInUseException e)
    {
        Console.Error.WriteLine(AlreadyRunningScreen.Message(e.Folder));
        if (options.Headless) return new Booted(engine, ExitCode: 2);
        // A player who started the game from a desktop menu sees no standard error: the window says it too.
        AlreadyRunningScreen.Install(engine, e.Folder, options.Language);
        engine.Scenes.LoadNow(AlreadyRunningScreen.SceneName);
        return new Booted(engine, Refused: true);
    }
    catch (DataFolderException e) when (!options.Headless)
    {
        Console.Error.WriteLine(e.Message);
        DataFolderScreen.Install(engine, e.Message, options.Language);
        engine.Scenes.LoadNow(DataFolderScreen.SceneName);
        return new Booted(engine, Refused: true);
    }
    catch (Exception e) when (e is DataFolderException or IOException or FormatException or UnauthorizedAccessException or LevelFileException)
    {
        Console.Error.WriteLine(e.Message);
        return new Booted(engine, ExitCode: 2);
    }
}

static WindowOptions Window(AppOptions options)
{
    var window = new WindowOptions
    {
        Title = "Water",
        MaxFrames = options.Frames,
        Icon = AppIcon.Paint(64),
        ScreenshotPath = options.Screenshot,
        // "--frames N --screenshot F" records the Nth frame: N steps of 1/60 s, however long the machine takes to draw them.
        FixedFrameTime = options.Screenshot != null && options.Frames != null ? 1f / 60f : null,
    };
    if (options.WindowSize is var (width, height)) return window with { Width = width, Height = height };
    if (options.Editor) window = window with { Width = EditorBoot.WindowWidth, Height = EditorBoot.WindowHeight, Title = "Water — level editor" };
    // The default size shrinks to a small screen; one asked for with --window is kept as asked.
    return window with { FitSizeToDisplay = true };
}

// The game's window comes back where the player left it; a showcase or a run given --window leaves the memory alone.
static WindowOptions Remembered(WindowOptions window, AppOptions options, PlatformServices? services)
{
    if (services == null || options.WindowSize != null || options.Editor) return window;
    if (WindowMemory.Read(services.Preferences) is { } placement) window = window with { Placement = placement };
    return window with { PlacementAtClose = p => WindowMemory.Write(services.Preferences, p) };
}
