using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Bench;

/// <summary>
/// The dam-break scene: a square block of water on the rest lattice in the bottom-left corner of a closed 20 × 20
/// box of four static box colliders, gravity (0, −10), the game's fluid settings, steps of 1/60 s. Times every
/// step after a warm-up and prints one line:
/// <c>dambreak particles=N steps=S threads=T mean_ms=… median_ms=… substeps=… settled_height_ratio=… escaped=…</c>
/// (substeps: of the last step).
/// settled_height_ratio is the height of the fluid at the end (twice the median height of the particle centres
/// above the floor: a layer of even density has half its particles below mid-height) over the height the same
/// particles have at rest density spread over the floor (N·spacing² / 20); 1 means incompressible.
/// escaped counts particle centres outside the box at the end. At the default spacing (0.115) 10,000 particles
/// make a block 11.5 units square; 30,000 are wider than the box, so they take its full width, 173 columns, in 174
/// rows, and fill it to the lid.
/// </summary>
public sealed class DamBreak : IDisposable
{
    public const float Inner = 20f;
    private const int WarmUpSteps = 60;
    private const float StepTime = 1f / 60f;

    private readonly GameEngine engine = new();
    private readonly int particles;

    public DamBreak(int particles, int threads)
    {
        this.particles = particles;
        Settings = new FluidSettings { Gravity = new Vector2(0, -10), MaxThreads = threads, InitialCapacity = particles };
        Simulation = new FluidSimulation(Settings);
        AddWall(new Vector2(Inner / 2, -0.5f), new Vector2(Inner + 2, 1));
        AddWall(new Vector2(Inner / 2, Inner + 0.5f), new Vector2(Inner + 2, 1));
        AddWall(new Vector2(-0.5f, Inner / 2), new Vector2(1, Inner + 2));
        AddWall(new Vector2(Inner + 0.5f, Inner / 2), new Vector2(1, Inner + 2));

        // Square while it fits; a block wider than the box takes its full width and grows taller instead.
        var s = Settings.Spacing;
        var columns = Math.Min((int)MathF.Ceiling(MathF.Sqrt(particles)), (int)(Inner / s));
        for (var i = 0; i < particles; i++)
            Simulation.AddParticle(new Vector2(s / 2 + i % columns * s, s / 2 + i / columns * s), Vector2.Zero);
    }

    public FluidSettings Settings { get; }
    public FluidSimulation Simulation { get; }

    private void AddWall(Vector2 center, Vector2 size)
    {
        var o = engine.CreateObject("Wall");
        o.Transform.LocalPosition = new Vector3(center, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1);
        box.GetShape(out var shape);
        Simulation.SetCollider(Simulation.AddCollider(), shape);
    }

    public void Step() => Simulation.Step(StepTime);

    /// <summary>
    /// Runs the warm-up and <paramref name="steps"/> timed steps; returns the report line, and with
    /// <paramref name="profile"/> a second line of the mean milliseconds per step of each phase.
    /// </summary>
    public string Run(int steps, bool profile = false)
    {
        for (var i = 0; i < WarmUpSteps; i++) Step();
        var phaseTicks = profile ? new long[Enum.GetValues<FluidStepper.Phase>().Length] : null;
        Simulation.Stepper.PhaseTicks = phaseTicks;
        var phaseBusy = profile ? new long[phaseTicks!.Length * FluidStepper.BusyFields] : null;
        Simulation.Stepper.PhaseBusy = phaseBusy;
        var times = new double[steps];
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var mean = times.Average();
        Array.Sort(times);
        var median = steps % 2 == 1 ? times[steps / 2] : (times[steps / 2 - 1] + times[steps / 2]) / 2;
        var threads = Settings.MaxThreads;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"dambreak particles={particles} steps={steps} threads={threads} mean_ms={mean:0.000} median_ms={median:0.000} substeps={Simulation.Substeps} settled_height_ratio={SettledHeightRatio():0.000} escaped={Escaped()}");
        return phaseTicks == null ? line : line + Environment.NewLine + PhaseLine(phaseTicks, steps)
            + string.Create(CultureInfo.InvariantCulture, $" near_solid_share={Simulation.Stepper.NearSolidShare:0.00}")
            + BusyLine(phaseTicks, phaseBusy!, steps);
    }

    private static string PhaseLine(long[] ticks, int steps)
    {
        var names = Enum.GetNames<FluidStepper.Phase>();
        var parts = new string[names.Length];
        for (var i = 0; i < names.Length; i++)
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{names[i].ToLowerInvariant()}_ms={ticks[i] * 1000.0 / Stopwatch.Frequency / steps:0.000}");
        return "phases " + string.Join(' ', parts);
    }

    /// <summary>
    /// Per threaded phase, in milliseconds a step: the threads' summed time on chunks, the longest thread's of each pass
    /// summed, and the wall time (what it has beyond the longest thread is the fork and join); the mean start delay
    /// after a pass was published, the threads that took part in a pass and those asked to, and the balance: the mean thread's time over
    /// the longest's (1: all threads busy to the end).
    /// </summary>
    internal static string BusyLine(long[] ticks, long[] busy, long steps)
    {
        var names = Enum.GetNames<FluidStepper.Phase>();
        var parts = new List<string>();
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency / steps;
        for (var i = 0; i < names.Length; i++)
        {
            var at = i * FluidStepper.BusyFields;
            var takers = busy[at + 3];
            if (takers == 0) continue;
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{names[i].ToLowerInvariant()}: busy_ms={Ms(busy[at]):0.000} longest_ms={Ms(busy[at + 1]):0.000} wall_ms={Ms(ticks[i]):0.000} mean_delay_us={busy[at + 2] * 1e6 / Stopwatch.Frequency / takers:0.0} threads={takers / (double)busy[at + 4]:0.0} asked={busy[at + 5] / (double)busy[at + 4]:0.0} balance={busy[at] / (double)busy[at + 1] / (takers / (double)busy[at + 4]):0.00}"));
        }
        return parts.Count == 0 ? "" : Environment.NewLine + "busy " + string.Join(" | ", parts);
    }

    public float SettledHeightRatio()
    {
        var p = Simulation.Positions;
        var heights = new float[p.Length];
        for (var i = 0; i < p.Length; i++) heights[i] = p[i].Y;
        Array.Sort(heights);
        var median = heights[heights.Length / 2];
        return 2 * median / (p.Length * Settings.Spacing * Settings.Spacing / Inner);
    }

    public int Escaped()
    {
        var escaped = 0;
        foreach (var p in Simulation.Positions)
            if (p.X is < 0 or > Inner || p.Y is < 0 or > Inner) escaped++;
        return escaped;
    }

    public void Dispose()
    {
        Simulation.Dispose();
        engine.Dispose();
    }

    /// <summary>Parses <c>--particles N --steps S --threads T [--profile]</c> (defaults 10000, 600, 0).</summary>
    public static int RunCommandLine(string[] args)
    {
        int particles = 10000, steps = 600, threads = 0;
        var profile = args.Contains("--profile");
        args = args.Where(a => a != "--profile").ToArray();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--particles": particles = value; break;
                case "--steps": steps = value; break;
                case "--threads": threads = value; break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}; use --particles N --steps S --threads T.");
                    return 2;
            }
        }
        if (particles < 1 || steps < 1 || threads < 0)
        {
            Console.Error.WriteLine("particles ≥ 1, steps ≥ 1, threads ≥ 0.");
            return 2;
        }
        using var scene = new DamBreak(particles, threads);
        Console.WriteLine(scene.Run(steps, profile));
        return 0;
    }
}
