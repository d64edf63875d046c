using System.Numerics;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Engine.Hosting;

/// <summary>
/// Runs the fluid solver's code once, on a throwaway simulation on a background thread, while the level is still dry:
/// a few steps of a small pool of water on a box, over the solver's worker threads. Left to the moment the first water
/// falls, the JIT compiles the solver's methods inside that one frame (tens of milliseconds, a stutter the player sees
/// just when the level comes alive). Its results are thrown away; nothing of the game's own simulation is touched.
/// </summary>
internal static class FluidCodeWarmer
{
    /// <summary>Starts the throwaway run on a thread of its own; a failure ends up in the task, never thrown.</summary>
    public static Task Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Run()
    {
        using var simulation = new FluidSimulation(new FluidSettings { InitialCapacity = 512 });
        var floor = simulation.AddCollider();
        simulation.SetCollider(floor, new ColliderShape
        {
            Kind = ColliderKind.Box, Center = new Vector2(0, -0.5f), HalfExtents = new Vector2(4, 0.5f),
            BoundsMin = new Vector2(-4, -1), BoundsMax = new Vector2(4, 0),
        });
        var spacing = simulation.Settings.Spacing;
        for (var i = 0; i < 4 * FluidStepper.ChunkSize; i++)
            simulation.AddParticle(new Vector2((i % 32 - 16) * spacing, (i / 32 + 0.5f) * spacing), Vector2.Zero);
        for (var step = 0; step < 4; step++) simulation.Step(1f / 60f);
    }
}
