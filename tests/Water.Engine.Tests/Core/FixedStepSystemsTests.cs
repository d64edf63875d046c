using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;

namespace Water.Engine.Tests.Core;

public class FixedStepSystemsTests
{
    private sealed class Probe(Action<Probe>? onStep = null) : IFixedStepSystem
    {
        public int Steps { get; private set; }
        public int Handouts { get; private set; }

        public void FixedStep(float deltaTime)
        {
            Steps++;
            onStep?.Invoke(this);
        }

        public void AfterFixedStep() => Handouts++;
    }

    [Fact]
    public void Systems_added_or_removed_during_a_step_take_effect_without_breaking_it()
    {
        var engine = new GameEngine();
        var host = new HeadlessHost(engine);
        var later = new Probe();
        var removed = new Probe();
        var first = new Probe(p =>
        {
            if (p.Steps != 2) return;
            engine.RemoveFixedStepSystem(removed);
            engine.AddFixedStepSystem(later);
        });
        engine.AddFixedStepSystem(first);
        engine.AddFixedStepSystem(removed);

        host.RunFrames(4);

        // Removed in step 2 before its turn: not stepped in it. Added in step 2: stepped from step 3 on.
        Assert.Equal((4, 1, 2), (first.Steps, removed.Steps, later.Steps));
        // Each system hands out its buffered events once per step it took, after the others stepped.
        Assert.Equal((4, 1, 2), (first.Handouts, removed.Handouts, later.Handouts));
    }

    [Fact]
    public void The_fluid_report_comes_once_per_step_after_every_system_has_stepped()
    {
        using var scene = new FluidScene();
        scene.AddBox(new Vector2(0, -0.5f), new Vector2(4, 0.4f));
        scene.AddTap(new Vector2(0, 0.3f), 1, width: 0.3f, capacity: 4);
        var probe = new Probe();
        scene.Engine.AddFixedStepSystem(probe);
        var seen = new List<int>();
        scene.Solver.OnContacts.AddListener((_, _) => seen.Add(probe.Steps));

        scene.Run(5);

        // The probe steps after the solver: a report raised inside the solver's own step would see one step less.
        Assert.Equal([1, 2, 3, 4, 5], seen);
    }
}
