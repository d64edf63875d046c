using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.UI;

namespace Water.Game.Tests.Progression;

/// <summary>
/// The new-item introduction as the game scene builds it, on a headless engine, with OK's next-level step counted.
/// <paramref name="entries"/> replaces the shipped list with entries whose models are plain objects below the controller.
/// </summary>
public sealed class IntroScene : IDisposable
{
    public IntroScene(int[]? entries = null, bool showParticle = true)
    {
        Engine = new GameEngine();
        Engine.Log.Sink = null;
        Engine.Scenes.Register("Intro", _ =>
        {
            var ui = Engine.CreateUIObject("Level UI");
            ui.AddComponent<Canvas>();
            ui.RectTransform!.Stretch();
            var (controller, screen) = IntroScreenBuilder.Build(Engine, ui.Transform, () => NextLevels++);
            Controller = controller;
            Screen = screen.GetRequiredComponent<IntroduceNewItemUIController>();
            Screen.ShowParticle = showParticle;
            if (entries != null)
                controller.NewItemData = entries.Select(level =>
                {
                    var model = controller.SceneObject.CreateChild($"Model {level}");
                    return new NewItemData { UnlockedLevel = level, ItemNames = $"Item {level}", UnlockedItem = model.Transform };
                }).ToList();
            // The game scene's screens controller wakes the screen once the scene is built.
            screen.SetActive(true);
        });
        Engine.Scenes.LoadNow("Intro");
        Host = new HeadlessHost(Engine);
        Host.RunFrames(1);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public NewItemController Controller { get; private set; } = null!;
    public IntroduceNewItemUIController Screen { get; private set; } = null!;
    public int NextLevels { get; private set; }

    /// <summary>Runs headless frames for about <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / HeadlessHost.FrameTime));

    public void Dispose() => Engine.Shutdown();
}
