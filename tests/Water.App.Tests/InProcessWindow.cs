using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Hosting;

namespace Water.App.Tests;

/// <summary>
/// Boots the real game in this process on a fresh data folder and plays it in a window under the virtual screen;
/// returns the screenshot of its last frame.
/// </summary>
public static class InProcessWindow
{
    /// <param name="arguments">The app's command line, less the data folder.</param>
    /// <param name="frames">Frames before the window closes (the game may quit sooner).</param>
    /// <param name="setUp">Called on the booted engine before the window opens.</param>
    public static PngImage Shoot(string[] arguments, int frames, Action<GameEngine>? setUp = null)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests through ./test.sh, which starts a virtual screen (Xvfb).");
        var data = Directory.CreateTempSubdirectory("water-window-").FullName;
        var shot = Path.Combine(data, "shot.png");
        try
        {
            var engine = new GameEngine(new EngineOptions { Audio = AudioMode.Silent });
            GameBoot.Start(engine, AppOptions.Parse(["--data-dir", data, .. arguments]));
            setUp?.Invoke(engine);
            var code = new WindowHost(engine, new WindowOptions { Title = "Water", MaxFrames = frames, ScreenshotPath = shot }).Run();
            Assert.Equal(0, code);
            return PngImage.Load(shot);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
