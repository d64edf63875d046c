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
var engine = new GameEngine(engineOptions);
trace?.Mark("engine created");
if (options.Progress)
{
    try
    {
        Console.WriteLine(GameBoot.ReadProgress(engine, options));
        return 0;
    }
    catch (Exception e) when (e is DataFolderException or IOException or FormatException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    finally
    {
        engine.Shutdown();
    }
}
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
PlatformServices? services = null;
string? editorFolder = null;
if (options.Showcase) GameTexts.Apply(engine, options.Language);
else
{
    try
    {
        if (options.Editor) EditorBoot.Start(engine, options);
        else services = GameBoot.Start(engine, options, openEditor: options.Headless ? null : folder => editorFolder = folder, trace: trace);
    }
    catch (DataFolderInUseException e)
    {
        Console.Error.WriteLine(AlreadyRunningScreen.Message(e.Folder));
        if (options.Headless) return 2;
        // A player who started the game from a desktop menu sees no standard error: the window says it too.
        AlreadyRunningScreen.Install(engine, e.Folder, options.Language);
        engine.Scenes.LoadNow(AlreadyRunningScreen.SceneName);
        new WindowHost(engine, Window(options)).Run();
        return 2;
    }
    catch (Exception e) when (e is DataFolderException or IOException or FormatException or UnauthorizedAccessException or LevelFileException)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
}

trace?.Mark("first scene built");
if (options.Headless)
{
    var headlessExit = new HeadlessHost(engine) { StartupTrace = trace }.Run(options.Frames);
    trace?.Mark("shut down");
    return headlessExit;
}
var exitCode = new WindowHost(engine, Window(options, services) with { StartupTrace = trace }).Run();
trace?.Mark("shut down");
// The level select's editor button: the game has shut down and let go of the data folder, so the editor can hold it.
if (editorFolder != null && !EditorLauncher.Start(options, editorFolder)) return 2;
return exitCode;

// The game's window comes back where the player left it; a showcase or a run given --window leaves the memory alone.
static WindowOptions Window(AppOptions options, PlatformServices? services = null)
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
    if (options.WindowSize is var (width, height)) window = window with { Width = width, Height = height };
    else if (options.Editor) window = window with { Width = EditorBoot.WindowWidth, Height = EditorBoot.WindowHeight, Title = "Water — level editor" };
    else if (services != null && WindowMemory.Read(services.Preferences) is { } placement) window = window with { Placement = placement };
    if (services != null && options.WindowSize == null)
        window = window with { PlacementAtClose = p => WindowMemory.Write(services.Preferences, p) };
    return window;
}
