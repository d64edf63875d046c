using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Foundation;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Fixtures;

/// <summary>
/// The real game headless: the two scenes with their bindings, the shipped item templates and the shipped levels,
/// played with synthetic pointer input as a player would.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    /// <summary>World units the pen moves per frame while it draws (a brisk human pace, about 9 units per second).</summary>
    public const float PenStep = 0.15f;

    private LevelOutcome? outcome;
    private GameController? watched;

    /// <param name="lessonDone">The drawing lesson was completed in an earlier run (else it runs on this level).</param>
    public ShippedGame(long level, bool lessonDone = true, string? dataFolder = null)
    {
        Rig = new GameRig(dataFolder, Path.Combine(AppContext.BaseDirectory, "content"), shippedItems: true);
        if (lessonDone) SecurePrefs.SetBool(TutorialBuilder.PrefsKey, true);
        Level.Select(level);
        WaitForLevel();
    }

    public GameRig Rig { get; }
    public GameEngine Engine => Rig.Engine;
    public HeadlessHost Host => Rig.Host;
    public GameController Game => GameController.Instance(Engine) ?? throw new InvalidOperationException("No level is loaded.");
    public DrawController Draw => DrawController.Instance(Engine) ?? throw new InvalidOperationException("No draw controller.");
    public InGameUIController Hud => InGameUIController.Instance(Engine) ?? throw new InvalidOperationException("No HUD.");
    public Camera Camera => Engine.Rendering.MainCamera ?? throw new InvalidOperationException("No main camera.");

    /// <summary>How the level ended, once it has (a win once recorded, a loss when raised).</summary>
    public LevelOutcome? Outcome => outcome;

    /// <summary>Runs frames until a new level controller has started its level; its outcome is watched from then on.</summary>
    public GameController WaitForLevel(int maxFrames = 300)
    {
        var previous = watched;
        var started = false;
        GameController? game = null;
        Host.RunUntil(() =>
        {
            var current = GameController.Instance(Engine);
            if (current != null && current != previous && current != game)
            {
                game = current;
                game.OnStartEvent.AddListener(() => started = true);
            }
            return started;
        }, maxFrames);
        if (!started || game == null) throw new InvalidOperationException("No level started.");
        watched = game;
        outcome = null;
        game.OnOutcome.AddListener(o => outcome = o);
        // Let the first-active calls of the level's items and the tutorial run.
        Host.RunFrames(2);
        return game;
    }

    public Vector2 Screen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 World(Vector2 screen)
    {
        var w = Camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The level's hint line <paramref name="index"/> (the first by default) in world points (x, y).</summary>
    public List<Vector2> HintPoints(int index = 0) => Game.Hints[index].Positions.Select(p => new Vector2(p.X, p.Y)).ToList();

    /// <summary>Presses at the first point, follows the points at <see cref="PenStep"/> per frame, holds a frame and releases.</summary>
    public InputScript StrokeScript(IReadOnlyList<Vector2> worldPoints)
    {
        var script = new InputScript().MoveTo(Screen(worldPoints[0])).Press().Wait(1);
        for (var i = 1; i < worldPoints.Count; i++)
        {
            var frames = (int)MathF.Ceiling(Vector2.Distance(worldPoints[i - 1], worldPoints[i]) / PenStep);
            script.DragTo(Screen(worldPoints[i]), Math.Max(1, frames));
        }
        return script.Wait(1).Release();
    }

    /// <summary>Plays <paramref name="script"/> to its end.</summary>
    public void Play(InputScript script)
    {
        Host.Script = script;
        Host.RunFrames(script.Length);
    }

    /// <summary>
    /// Shows the hint, traces its first line and waits for the win, then for the result board to pop in (in real
    /// time) until its buttons react.
    /// </summary>
    public ResultUIController WinByHintToResultBoard()
    {
        Pointer.Tap(Host, Hud.RectButtonHint!);
        Play(StrokeScript(HintPoints()));
        Assert.True(RunUntilEnded() && Outcome!.Won, $"level {Game.CurrentLevel} was not won");
        var result = ResultUIController.Instance(Engine)!;
        Host.RunFrames(90);
        return result;
    }

    /// <summary>Runs until the level has ended; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntilEnded(int maxFrames = 1500) => Host.RunUntil(() => outcome != null, maxFrames);

    /// <summary>The line body's drawn points in world coordinates.</summary>
    public static List<Vector2> WorldPoints(Line line)
    {
        var renderer = line.LineRenderer!;
        var points = new List<Vector2>();
        for (var i = 0; i < renderer.PointCount; i++)
        {
            var w = line.Transform.TransformPoint(renderer.GetPoint(i));
            points.Add(new Vector2(w.X, w.Y));
        }
        return points;
    }

    public void Dispose() => Rig.Dispose();
}
