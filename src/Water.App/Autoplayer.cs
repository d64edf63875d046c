using System.Numerics;
using Water.Engine;

namespace Water.App;

/// <summary>
/// Plays the player's part for tests and demos: when a level starts it draws the level's first hint line as the
/// player's stroke (<see cref="Hint"/>), or one short stroke where it can steer nothing (<see cref="None"/>), with
/// synthetic pointer input at a human pace. The input goes through the engine's input playback, so it works in the
/// window as well as headless.
/// </summary>
public sealed class Autoplayer
{
    public const string Hint = "hint";
    public const string None = "none";

    /// <summary>World units the pointer moves per frame while it draws (about 9 units per second).</summary>
    public const float StrokeStep = 0.15f;

    /// <summary>Frames to wait after the level starts before the pointer goes down.</summary>
    public const int StartDelay = 20;

    private readonly GameEngine engine;
    private readonly Func<GameController, IReadOnlyList<Vector2>> strokeFor;

    public Autoplayer(GameEngine engine, string mode)
    {
        this.engine = engine;
        strokeFor = mode switch
        {
            Hint => HintStroke,
            None => _ => FreeStroke(),
            _ => throw new ArgumentException($"Unknown autoplay mode '{mode}'.", nameof(mode)),
        };
    }

    /// <summary>Draws the stroke <paramref name="strokeFor"/> gives for each level, in world points.</summary>
    public Autoplayer(GameEngine engine, Func<GameController, IReadOnlyList<Vector2>> strokeFor)
    {
        this.engine = engine;
        this.strokeFor = strokeFor;
    }

    /// <summary>Starts drawing in every level that starts from now on.</summary>
    public void Attach(AppController host) => host.LevelStarted.AddListener(OnLevelStarted);

    private void OnLevelStarted(GameController game)
    {
        var camera = engine.Rendering.MainCamera;
        if (camera == null) return;
        engine.Input.Play(BuildScript(camera, strokeFor(game)));
    }

    /// <summary>The level's first hint line in world points (x, y); empty when the level has none.</summary>
    public static List<Vector2> FirstHintPoints(GameController game) =>
        game.Hints.Count == 0 ? [] : game.Hints[0].Positions.Select(p => new Vector2(p.X, p.Y)).ToList();

    private IReadOnlyList<Vector2> HintStroke(GameController game)
    {
        if (game.Hints.Count > 0) return FirstHintPoints(game);
        engine.Log.Warning($"Level {game.CurrentLevel} has no hint line to draw; drawing a stroke that steers nothing.");
        return FreeStroke();
    }

    /// <summary>Presses at the first point, follows the points at <see cref="StrokeStep"/> per frame, releases at the last.</summary>
    public static InputScript BuildScript(Camera camera, IReadOnlyList<Vector2> worldPoints)
    {
        var script = new InputScript();
        if (worldPoints.Count == 0) return script;
        Vector2 Screen(Vector2 w)
        {
            var s = camera.WorldToScreenPoint(new Vector3(w, 0));
            return new Vector2(s.X, s.Y);
        }
        script.MoveTo(Screen(worldPoints[0])).Wait(StartDelay).Press().Wait(2);
        for (var i = 1; i < worldPoints.Count; i++)
        {
            var frames = (int)MathF.Ceiling(Vector2.Distance(worldPoints[i - 1], worldPoints[i]) / StrokeStep);
            script.DragTo(Screen(worldPoints[i]), Math.Max(1, frames));
        }
        return script.Wait(2).Release();
    }

    // A short flat stroke low in the view where a sweep straight down meets nothing, so it falls away untouched.
    private List<Vector2> FreeStroke()
    {
        Vector2[] candidates = [new(-4f, -7.2f), new(4f, -7.2f), new(0f, -7.2f), new(-4f, 5f), new(4f, 5f)];
        var hits = new RaycastHit[4];
        foreach (var c in candidates)
            if (engine.Physics.CircleCast(c, 0.6f, -Vector2.UnitY, 30f, Layers.Everything, hits) == 0
                && engine.Physics.OverlapPoint2D(c, Layers.Everything) == null)
                return [c - new Vector2(0.3f, 0), c + new Vector2(0.3f, 0)];
        return [candidates[0] - new Vector2(0.3f, 0), candidates[0] + new Vector2(0.3f, 0)];
    }
}
