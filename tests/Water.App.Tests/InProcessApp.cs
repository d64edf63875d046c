using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Hosting;

namespace Water.App.Tests;

/// <summary>The real level editor booted inside the test process on a headless host, as a new run of the app would boot it.</summary>
public static class InProcessApp
{
    public static (GameEngine Engine, HeadlessHost Host) BootEditor(string dataFolder, params string[] options) =>
        BootEditorOn(EditorBoot.WindowWidth, EditorBoot.WindowHeight, dataFolder, options);

    /// <summary>The editor on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static (GameEngine Engine, HeadlessHost Host) BootEditorOn(int width, int height, string dataFolder, params string[] options)
    {
        var engine = new GameEngine(new EngineOptions { Audio = AudioMode.Silent, ScreenWidth = width, ScreenHeight = height });
        EditorBoot.Start(engine, AppOptions.Parse(["--headless", "--data-dir", dataFolder, "--editor", .. options]));
        return (engine, new HeadlessHost(engine));
    }
}
