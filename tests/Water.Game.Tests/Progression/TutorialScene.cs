/*
 * Builds a hand, a bubble and a TutorialUIController in a registered scene and wires them to
 * events the test owns. The constructor loads the scene and runs one frame, so a test can inspect
 * the tutorial at once. After that a test raises the events, usually through PlayAndContinue, or
 * calls the tutorial directly, and lets time pass with RunSeconds. Dispose shuts the engine down,
 * so a second instance shares only what is in the stored preferences.
 */
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Hosting;
using Water.Engine.Rendering;

namespace Water.Game.Tests.Progression;

/// <summary>
/// One run of a scene with the drawing tutorial's view, its level-start, continue and stroke events raised by the
/// test, and its own events counted.
/// </summary>
public sealed class TutorialScene : IDisposable
{
    /// <summary>
    /// The same key serves every instance, which lets a second run find what the first one stored.
    /// </summary>
    public const string Key = "tutorial_test";

    public TutorialScene(bool useTutorial = true, bool repeatable = false)
    {
        Engine = new GameEngine();
        Engine.Log.Sink = null;
        Engine.Scenes.Register("Tutorial", _ =>
        {
            var root = Engine.CreateObject("Tutorial");
            var hand = root.CreateChild("Hand").AddComponent<SpriteRenderer>();
            var bubble = Engine.CreateObject("Bubble");
            Tutorial = root.AddComponent<TutorialUIController>(t =>
            {
                t.PrefsKey = Key;
                t.UseTutorial = useTutorial;
                t.IsRepeatable = repeatable;
                t.IconHand = hand;
                t.Bubble = bubble.Transform;
                t.LevelStart = LevelStart;
                t.ContinueToNextLevel = Continue;
                t.StrokeBegin = StrokeBegin;
            });
            // The counters are attached while the scene is being built, so events raised in the
            // first frame would be counted too.
            Tutorial.OnStartEvent.AddListener(() => Starts++);
            Tutorial.OnSkipEvent.AddListener(() => Skips++);
            Tutorial.OnCompleteEvent.AddListener(() => Completions++);
            Tutorial.OnDrawBegin.AddListener(() => DrawBegins++);
        });
        Engine.Scenes.LoadNow("Tutorial");
        Host = new HeadlessHost(Engine);
        Host.RunFrames(1);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public TutorialUIController Tutorial { get; private set; } = null!;
    /// <summary>
    /// Created before the constructor body runs, so the scene callback can hand the events to the
    /// tutorial.
    /// </summary>
    public SceneEvent LevelStart { get; } = new();
    public SceneEvent Continue { get; } = new();
    public SceneEvent StrokeBegin { get; } = new();
    public int Starts { get; private set; }
    public int Skips { get; private set; }
    public int Completions { get; private set; }
    public int DrawBegins { get; private set; }

    /// <summary>Starts the level, draws, wins and continues, as a player on the first level would.</summary>
    public void PlayAndContinue()
    {
        LevelStart.Invoke();
        StrokeBegin.Invoke();
        Continue.Invoke();
    }

    /// <summary>
    /// Rounds to the nearest whole frame, so a span shorter than half a frame runs none.
    /// </summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / HeadlessHost.FrameTime));

    public void Dispose() => Engine.Shutdown();
}
