using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Physics;
using Water.Engine.Rendering;

namespace Water.App;

/// <summary>
/// Plays the player's part for tests and demos: when a level starts it draws the level's hint lines, one stroke each
/// in their order in the level (<see cref="Hint"/>), or one short stroke where it can steer nothing (<see cref="None"/>),
/// with synthetic pointer input at a human pace. The input goes through the engine's input playback, so it works in the
/// window as well as headless.
/// </summary>
public sealed class Autoplayer
{
    public const string Hint = "hint";
    public const string None = "none";

    /// <summary>World units the pointer moves per frame while it draws (about 9 units per second).</summary>
    public const float StrokeStep = 0.15f;

    /// <summary>Frames between the release of one stroke and the press of the next.</summary>
    public const int StrokeGap = 4;

    /// <summary>Frames to wait after the level starts before the pointer goes down.</summary>
    public const int StartDelay = 20;

    private readonly GameEngine engine;
    private readonly Func<GameController, IReadOnlyList<IReadOnlyList<Vector2>>> strokesFor;

    public Autoplayer(GameEngine engine, string mode)
    {
        this.engine = engine;
        strokesFor = mode switch
        {
            Hint => HintStrokes,
            None => _ => [FreeStroke()],
            _ => throw new ArgumentException($"Unknown autoplay mode '{mode}'.", nameof(mode)),
        };
    }

    /// <summary>Draws the strokes <paramref name="strokesFor"/> gives for each level, in world points, one after another.</summary>
    public Autoplayer(GameEngine engine, Func<GameController, IReadOnlyList<IReadOnlyList<Vector2>>> strokesFor)
    {
        this.engine = engine;
        this.strokesFor = strokesFor;
    }

    /// <summary>Starts drawing in every level that starts from now on.</summary>
    public void Attach(AppController host) => host.LevelStarted.AddListener(OnLevelStarted);

    private void OnLevelStarted(GameController game)
    {
        var camera = engine.Rendering.MainCamera;
        if (camera == null) return;
        engine.Input.Play(BuildScript(camera, strokesFor(game)));
    }

    /// <summary>The level's hint lines in their order in the level, each in world points (x, y); empty when it has none.</summary>
    public static List<IReadOnlyList<Vector2>> HintPoints(GameController game) =>
        game.Hints.Select(h => (IReadOnlyList<Vector2>)h.Positions.Select(p => new Vector2(p.X, p.Y)).ToList()).ToList();

    private IReadOnlyList<IReadOnlyList<Vector2>> HintStrokes(GameController game)
    {
        if (game.Hints.Count > 0) return HintPoints(game);
        engine.Log.Warning($"Level {game.CurrentLevel} has no hint line to draw; drawing a stroke that steers nothing.");
        return [FreeStroke()];
    }

    /// <summary>
    /// For each stroke: presses at its first point, follows its points at <see cref="StrokeStep"/> per frame and
    /// releases at the last; the first press comes <see cref="StartDelay"/> frames in, each next one
    /// <see cref="StrokeGap"/> frames after the previous release.
    /// </summary>
    public static InputScript BuildScript(Camera camera, IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        var script = new InputScript();
        Vector2 Screen(Vector2 w)
        {
            var s = camera.WorldToScreenPoint(new Vector3(w, 0));
            return new Vector2(s.X, s.Y);
        }
        var first = true;
        foreach (var worldPoints in strokes)
        {
            if (worldPoints.Count == 0) continue;
            script.MoveTo(Screen(worldPoints[0])).Wait(first ? StartDelay : StrokeGap).Press().Wait(2);
            for (var i = 1; i < worldPoints.Count; i++)
            {
                var frames = (int)MathF.Ceiling(Vector2.Distance(worldPoints[i - 1], worldPoints[i]) / StrokeStep);
                script.DragTo(Screen(worldPoints[i]), Math.Max(1, frames));
            }
            script.Wait(2).Release();
            first = false;
        }
        return script;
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
