using Water.App;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Foundation;

namespace Water.Bench;

/// <summary>
/// Forgets the game's process-wide state (the secure store, remote variables, level events, service flags, the
/// attempt counter, user data, the session clock), so a second boot in one process starts as a new run of the app.
/// </summary>
internal static class FreshProcess
{
    /// <summary>Boots the app headless, silent, on <paramref name="dataFolder"/> as a new process would, with <paramref name="options"/> added.</summary>
    public static GameEngine BootHeadless(string dataFolder, string[] options)
    {
        var engine = new GameEngine(new EngineOptions { Audio = AudioMode.Silent });
        GameBoot.Start(engine, AppOptions.Parse(["--headless", "--data-dir", dataFolder, .. options]));
        return engine;
    }
}
