using Water.Engine;
using Water.Foundation;

namespace Water.App.Tests;

/// <summary>
/// The real app booted inside the test process on a headless host. The game's process-wide state is forgotten
/// first, so each boot starts as a new run would; tests that boot this way share one collection and run one at a time.
/// </summary>
public static class InProcessApp
{
    public const string Collection = "In-process app";

    public static (GameEngine Engine, HeadlessHost Host) BootEditor(string dataFolder, params string[] options)
    {
        SecurePrefs.ResetForTests();
        RemoteVars.ResetForTests();
        Level.ResetForTests();
        OrvoController.ResetForTests();
        GameController.ResetForTests();
        UserData.ResetForTests();
        Tracker.ResetForTests();
        var engine = new GameEngine(new EngineOptions { Audio = AudioMode.Silent, ScreenWidth = EditorBoot.WindowWidth, ScreenHeight = EditorBoot.WindowHeight });
        EditorBoot.Start(engine, AppOptions.Parse(["--headless", "--data-dir", dataFolder, "--editor", .. options]));
        return (engine, new HeadlessHost(engine));
    }
}

[CollectionDefinition(InProcessApp.Collection, DisableParallelization = true)]
public sealed class InProcessAppCollection;
