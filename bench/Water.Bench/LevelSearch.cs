using System.Globalization;
using System.Numerics;
using Water.App;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Hosting;
using Water.Foundation;

namespace Water.Bench;

/// <summary>
/// How forgiving a level is: plays it headless with <c>--strokes K</c> strokes (one per run; seed <c>--seed S</c>)
/// and counts the wins. By default each stroke is the level's hint as a player who has seen the answer would draw
/// it: up to 0.5 units to either side, up to 0.6 higher (a stroke drawn lower runs into the supports and stops
/// there), turned up to 8° about its middle and stretched by 0.85 to 1.2. With <c>--random</c>
/// it is a straight stroke anywhere in the view below the HUD, at up to 70° from the horizontal, 1.5 to 6 units
/// long. A level with several hint lines gets as many strokes per run, one for each line (or as many random ones),
/// each picked on its own and drawn in the lines' order. The drawing lesson counts as done, so no stroke snaps to a shown hint. Prints
/// <c>levelsearch level=N mode=hint|random strokes=K won=W lost=L undecided=U win_rate=…</c>; undecided runs drew
/// no stroke (it started on a no-draw area) or ran past a minute of game. <c>--assets DIR</c> plays the levels
/// below DIR instead of the shipped ones (see tools/levels/make_levels.py --out). <c>--explain</c> prints a line
/// per stroke: its points, where the stroke body ended up, the glasses' best counts and where the water went.
/// </summary>
public static class LevelSearch
{
    private const int MaxFrames = 60 * 60;

    public static int Run(string[] args)
    {
        var level = BenchArguments.Int(args, "--level", 1);
        var strokes = Math.Max(1, BenchArguments.Int(args, "--strokes", 40));
        var random = new Random(BenchArguments.Int(args, "--seed", 1));
        var anywhere = args.Contains("--random");
        var explain = args.Contains("--explain");
        var assets = Array.IndexOf(args, "--assets") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        int won = 0, lost = 0, undecided = 0;
        for (var k = 0; k < strokes; k++)
        {
            var shape = NextShape(random);
            switch (PlayOnce(level, assets, explain, game => Strokes(game, anywhere, shape, random)))
            {
                case 0: won++; break;
                case 3: lost++; break;
                default: undecided++; break;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levelsearch level={level} mode={(anywhere ? "random" : "hint")} strokes={strokes} won={won} lost={lost} undecided={undecided} win_rate={won / (double)strokes:0.00}"));
        return 0;
    }

    /// <summary>One run of the app on <paramref name="level"/> with one stroke; returns the exit code (0 won, 3 lost).</summary>
    private static int PlayOnce(long level, string? assets, bool explain, Func<GameController, IReadOnlyList<IReadOnlyList<Vector2>>> strokes)
    {
        var data = Directory.CreateTempSubdirectory("water-search-").FullName;
        try
        {
            string[] options = ["--level", level.ToString(CultureInfo.InvariantCulture), "--quit-after-level"];
            var engine = FreshProcess.BootHeadless(data, assets == null ? options : [.. options, "--assets", assets]);
            SecurePrefs.SetBool(TutorialBuilder.PrefsKey, true);
            IReadOnlyList<IReadOnlyList<Vector2>> drawn = [];
            new Autoplayer(engine, game => drawn = strokes(game)).Attach(AppController.Instance(engine)!);
            var output = Console.Out;
            var report = "";
            if (explain) AppController.Instance(engine)!.LevelEnded.AddListener(outcome => report = Explain(engine, outcome.Won, drawn));
            Console.SetOut(TextWriter.Null);
            int code;
            try { code = new HeadlessHost(engine).Run(MaxFrames); }
            finally { Console.SetOut(output); }
            if (explain) Console.WriteLine(report);
            return code;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Explain(GameEngine engine, bool won, IReadOnlyList<IReadOnlyList<Vector2>> drawn)
    {
        static string F(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0},{p.Y:0.0})");
        var line = engine.FindObjectOfType<Line>();
        var glasses = engine.FindObjectsOfType<Glass>();
        var solver = engine.FindObjectOfType<FluidSolver>();
        var below = 0;
        var total = solver?.ActiveCount ?? 0;
        var lowest = glasses.Count == 0 ? 0 : glasses.Min(g => g.Transform.Position.Y);
        if (solver != null) foreach (var p in solver.Positions) if (p.Y < lowest - 1) below++;
        var pose = line == null ? "none" : string.Create(CultureInfo.InvariantCulture, $"{F(new Vector2(line.Transform.Position.X, line.Transform.Position.Y))} at {line.Transform.EulerAnglesWorld.Z:0}°");
        return $"{(won ? "won " : "lost")} stroke {string.Join(" | ", drawn.Select(d => string.Join(" ", d.Select(F))))} body {pose} glasses {string.Join("/", glasses.Select(g => g.LastParticlesInsideCount))} fallen {below}/{total}";
    }

    /// <summary>Three numbers in [0, 1), [−1, 1) and [0, 1) that pick a stroke.</summary>
    private readonly record struct Shape(Vector2 Point, float Turn, float Stretch);

    private static Shape NextShape(Random random) =>
        new(new Vector2(random.NextSingle(), random.NextSingle()), random.NextSingle() * 2 - 1, random.NextSingle());

    // One stroke per hint line, each picked on its own: the first by the run's shape, the others drawn from the
    // same generator when the level asks for them (so one-stroke levels play the same strokes as ever).
    private static IReadOnlyList<IReadOnlyList<Vector2>> Strokes(GameController game, bool anywhere, Shape first, Random random)
    {
        var hints = Autoplayer.HintPoints(game);
        var strokes = new List<IReadOnlyList<Vector2>>();
        for (var i = 0; i < Math.Max(1, hints.Count); i++)
        {
            var shape = i == 0 ? first : NextShape(random);
            strokes.Add(anywhere ? RandomStroke(game, shape) : i < hints.Count ? NearHint(hints[i], shape) : []);
        }
        return strokes;
    }

    private const float HintSideways = 0.5f;
    private const float HintUp = 0.6f;
    private const float HintTurnDegrees = 8f;

    private static IReadOnlyList<Vector2> NearHint(IReadOnlyList<Vector2> points, Shape shape)
    {
        if (points.Count == 0) return [];
        var middle = points.Aggregate(Vector2.Zero, (a, p) => a + p) / points.Count;
        var angle = shape.Turn * HintTurnDegrees * MathF.PI / 180;
        var turn = Matrix3x2.CreateRotation(angle, middle);
        var stretch = 0.85f + 0.35f * shape.Stretch;
        var shift = new Vector2((shape.Point.X * 2 - 1) * HintSideways, shape.Point.Y * HintUp);
        return points.Select(p => Vector2.Transform(middle + (p - middle) * stretch, turn) + shift).ToList();
    }

    // The start is a fraction of the view below its top fifth; the stroke is cut where it leaves the view.
    private static IReadOnlyList<Vector2> RandomStroke(GameController game, Shape shape)
    {
        var camera = game.Engine.Rendering.MainCamera!;
        var centre = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        var half = new Vector2(camera.HalfWidth, camera.OrthographicSize);
        var min = centre - half;
        var max = centre + half * new Vector2(1, 0.6f);
        var start = min + (max - min) * shape.Point;
        var angle = shape.Turn * 70f * MathF.PI / 180;
        var end = Vector2.Clamp(start + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (1.5f + 4.5f * shape.Stretch), min, max);
        return [start, (start + end) / 2, end];
    }
}
