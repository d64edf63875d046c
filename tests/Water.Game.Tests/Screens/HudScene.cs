/*
 * Registers a scene with a full-size canvas, the HUD screens and a window queue, loads it and puts
 * a headless host on it. Restart and hint presses only raise counters here, so a test can tap a
 * button and read the result.
 */
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.UI;

namespace Water.Game.Tests.Screens;

/// <summary>The HUD built as the game scene builds it, on a headless engine, with its restart and hint presses counted.</summary>
public sealed class HudScene : IDisposable
{
    public HudScene(GameEngine? engine = null, Action<MainUIController>? configure = null)
    {
        // A caller may pass its own engine, but Dispose shuts that one down as well.
        Engine = engine ?? new GameEngine();
        Engine.Log.Sink = null;
        Engine.Scenes.Register("HUD", _ =>
        {
            var ui = Engine.CreateUIObject("Level UI");
            ui.AddComponent<Canvas>();
            ui.RectTransform!.Stretch();
            Screens = HudBuilder.BuildScreens(Engine, ui.Transform, () => Restarts++, () => Hints++);
            Engine.CreateObject("Windows").AddComponent<WindowQueue>();
            // Runs during scene building, so settings are in place before the first frame.
            configure?.Invoke(Screens);
        });
        Engine.Scenes.LoadNow("HUD");
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public MainUIController Screens { get; private set; } = null!;
    public InGameUIController Hud => Screens.InGameUIController!;
    public int Restarts { get; private set; }
    public int Hints { get; private set; }

    public void Tap(RectTransform element) => Pointer.Tap(Host, element);

    public void Dispose() => Engine.Shutdown();
}
