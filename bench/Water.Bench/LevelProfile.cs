using System.Diagnostics;
using System.Globalization;
using Water.Engine.Core;
using Water.Engine.Fluid;

namespace Water.Bench;

/// <summary>
/// The breakdown of one level run for <c>levelrun --profile</c>: boot, frames, the fluid's phases, and per fluid
/// step the substeps, particles and registered colliders, the share of the particles on the collision path, a hash of every step's particle positions, and what the
/// game allocates per fixed step on the main thread once the level runs (from the 60th step with water on; the
/// fluid's workers allocate nothing).
/// </summary>
internal sealed class LevelProfile
{
    private readonly long[] phaseTicks = new long[Enum.GetValues<FluidStepper.Phase>().Length];
    private readonly long[] phaseBusy = new long[Enum.GetValues<FluidStepper.Phase>().Length * FluidStepper.BusyFields];
    private FluidSolver? solver;
    private long steps, substeps, particles, colliders;
    private double nearSolid;
    private ulong stateHash = 14695981039346656037;
    private const int AllocationFromStep = 60;
    private long allocatedAtStart, allocatedAtEnd, collectionsAtStart, collectionsAtEnd;

    public double BootSeconds { get; set; }

    /// <summary>Bytes the main thread allocated from the boot to the end of the run.</summary>
    public long RunBytes { get; set; }

    /// <summary>Collections (of any generation) from the boot to the end of the run, and the time they paused the process.</summary>
    public int RunCollections { get; set; }

    public TimeSpan RunPause { get; set; }

    /// <summary>Attaches to the game's solver once the first scene is built.</summary>
    public void Attach(GameEngine engine)
    {
        solver = engine.FindObjectOfType<FluidSolver>();
        if (solver == null) return;
        solver.Simulation.Stepper.PhaseTicks = phaseTicks;
        solver.Simulation.Stepper.PhaseBusy = phaseBusy;
        engine.CreateObject("Profile Probe").AddComponent<Probe>(p => p.Profile = this);
    }

    private void Sample()
    {
        if (solver == null || solver.ActiveCount == 0) return;
        steps++;
        if (steps == AllocationFromStep)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            collectionsAtStart = GC.CollectionCount(0);
        }
        else if (steps > AllocationFromStep)
        {
            allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            collectionsAtEnd = GC.CollectionCount(0);
        }
        substeps += solver.Simulation.Substeps;
        nearSolid += solver.Simulation.Stepper.NearSolidShare;
        particles += solver.ActiveCount;
        var registered = 0;
        foreach (var c in solver.Colliders)
            if (c != null) registered++;
        colliders += registered;
        // Every step's particle positions, bit for bit: two runs with equal hashes stepped the same water.
        foreach (var p in solver.Positions)
        {
            stateHash = (stateHash ^ BitConverter.SingleToUInt32Bits(p.X)) * 1099511628211;
            stateHash = (stateHash ^ BitConverter.SingleToUInt32Bits(p.Y)) * 1099511628211;
        }
    }

    public string Report(double wallSeconds, long frames)
    {
        var names = Enum.GetNames<FluidStepper.Phase>();
        var fluid = phaseTicks.Sum() / (double)Stopwatch.Frequency;
        var parts = names.Select((n, i) => string.Create(CultureInfo.InvariantCulture, $"{n.ToLowerInvariant()}={phaseTicks[i] * 1000.0 / Stopwatch.Frequency:0}"));
        var per = Math.Max(1, steps);
        return string.Create(CultureInfo.InvariantCulture,
            $"  profile boot_ms={BootSeconds * 1000:0} frames_ms={(wallSeconds - BootSeconds) * 1000:0} ({(wallSeconds - BootSeconds) * 1000 / Math.Max(1, frames):0.00}/frame) fluid_ms={fluid * 1000:0}"
            + $" fluid_steps={steps} mean_substeps={substeps / (double)per:0.0} mean_particles={particles / per} mean_colliders={colliders / per} near_solid_share={nearSolid / per:0.00} state_hash={stateHash:x16}"
            + $" bytes_per_step={(steps > AllocationFromStep ? (allocatedAtEnd - allocatedAtStart) / (steps - AllocationFromStep) : 0)} gen0_collections={collectionsAtEnd - collectionsAtStart}"
            + $" run_alloc_kb={RunBytes / 1024} run_collections={RunCollections} run_gc_pause_ms={RunPause.TotalMilliseconds:0.0}")
            + Environment.NewLine + "  phases_ms " + string.Join(' ', parts)
            + DamBreak.BusyLine(phaseTicks, phaseBusy, per).Replace(Environment.NewLine + "busy ", Environment.NewLine + "  busy_per_step ", StringComparison.Ordinal);
    }

    private sealed class Probe : Component
    {
        public LevelProfile? Profile { get; set; }

        protected override void OnFixedUpdate() => Profile?.Sample();
    }
}
