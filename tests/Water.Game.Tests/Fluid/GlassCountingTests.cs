/*
 * Feeds hand-made contact reports through a real solver to a glass and checks what it counts, when
 * it is full and when it resets its timer. Each test builds its own Rig, which wires engine,
 * solver, controller and glass together and registers three colliders to report against. One
 * Report call stands for one solver step, and its effects are asserted straight after it without
 * running a frame. The rig runs one frame at the end of its setup, because the glass hears no
 * report before it has subscribed.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Game.Tests.Fluid;

/// <summary>A glass's count of the particles in its trigger, fed contact reports by hand.</summary>
public class GlassCountingTests
{
    private sealed class Rig
    {
        public readonly GameEngine Engine = new();
        public readonly FluidSolver Solver;
        public readonly Glass Glass;
        public readonly int Trigger;
        public readonly int OtherTrigger;
        public readonly int Wall;
        public int Fulfilled;

        public Rig()
        {
            Engine.Log.Sink = null;
            Solver = Engine.CreateObject("Fluid").AddComponent<FluidSolver>();
            Engine.CreateObject("Host").AddComponent<AppController>(a => { a.PlayBgm = false; a.Solver = Solver; });
            var glassObject = Engine.CreateObject("Glass");
            var trigger = TriggerObject(glassObject, Water.Glass.TriggerTag);
            Glass = glassObject.AddComponent<Glass>(g => { g.Trigger = trigger.Transform; g.Solver = Solver; });
            // Counting the calls, not just noting one, lets a test show that the event is raised a
            // single time.
            Glass.OnFulfilled.AddListener(() => Fulfilled++);
            Trigger = Solver.RegisterCollider(trigger.GetComponent<BoxCollider>()!);
            // This trigger has the right tag but sits under another object named Glass, so a count
            // that went by tag alone would wrongly include it.
            OtherTrigger = Solver.RegisterCollider(TriggerObject(Engine.CreateObject("Glass"), Water.Glass.TriggerTag).GetComponent<BoxCollider>()!);
            // The opposite case to OtherTrigger: a child of the rig's own glass, but without the
            // trigger tag.
            Wall = Solver.RegisterCollider(TriggerObject(glassObject, "Untagged").GetComponent<BoxCollider>()!);
            Engine.RunFrame(1f / 60); // first-active calls: the glass subscribes to the solver
        }

        private static SceneObject TriggerObject(SceneObject parent, string tag)
        {
            var o = parent.CreateChild("Trigger");
            o.Tag = tag;
            o.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            return o;
        }

        public void Report(params FluidContact[] contacts) => Solver.Report(contacts);

        /// <summary>
        /// Makes contacts for the particle indexes first to first + count - 1. A negative collider
        /// selects the rig's own Trigger, and the default distance is negative, well under the 0.01
        /// limit.
        /// </summary>
        public FluidContact[] Inside(int count, int collider = -1, float distance = -0.05f, int first = 0) =>
            Enumerable.Range(first, count).Select(i => new FluidContact { ParticleIndex = i, ColliderIndex = collider < 0 ? Trigger : collider, Distance = distance }).ToArray();
    }

    public static TheoryData<string, int, bool> FillCases => new()
    {
        { "159 inside", 159, false },
        { "160 inside", 160, true },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void The_glass_is_full_at_160_distinct_particles_in_one_step(string what, int count, bool full)
    {
        var rig = new Rig();
        rig.Report(rig.Inside(count));
        Assert.Equal(full, rig.Glass.IsFull);
        Assert.Equal(full ? 1 : 0, rig.Fulfilled);
        _ = what;
    }

    [Fact]
    public void Only_distinct_particles_closer_than_001_to_this_glass_trigger_count()
    {
        var rig = new Rig();
        // Indexes 0 to 9 count once although they are reported twice, 10 to 19 add ten more and 50
        // to 54 add five: 10 + 10 + 5 = 25. The other three groups fail on collider or distance,
        // and their indexes overlap no counted ones, so a wrongly accepted group would raise the
        // total.
        var contacts = rig.Inside(10) // counted
            .Concat(rig.Inside(10)) // the same particles at other points: not again
            .Concat(rig.Inside(10, first: 10)) // the same particles a third time
            .Concat(rig.Inside(5, rig.OtherTrigger, first: 20)) // another glass's trigger
            .Concat(rig.Inside(5, rig.Wall, first: 30)) // not a trigger of a glass
            .Concat(rig.Inside(5, distance: 0.01f, first: 40)) // exactly 0.01 away
            .Concat(rig.Inside(5, distance: 0.0099f, first: 50)) // just inside the margin
            .ToArray();
        rig.Report(contacts);
        Assert.Equal(25, rig.Glass.ParticlesInsideCount);
    }

    [Fact]
    public void Each_report_is_counted_afresh()
    {
        var rig = new Rig();
        rig.Report(rig.Inside(10));
        rig.Report(rig.Inside(10)); // the same particles in the next step count again
        Assert.Equal(10, rig.Glass.ParticlesInsideCount);
        // Index 500 lies far above the earlier ones, so whatever the glass keeps per particle has
        // to cope with a sudden jump in the index.
        rig.Report(rig.Inside(3, first: 500)); // a particle beyond any seen before
        Assert.Equal(3, rig.Glass.ParticlesInsideCount);
        rig.Report(rig.Inside(4));
        Assert.Equal(4, rig.Glass.ParticlesInsideCount);
    }

    [Fact]
    public void The_timer_resets_only_on_a_new_highest_count()
    {
        var rig = new Rig();
        var timer = rig.Engine.CreateObject("Timer").AddComponent<TimerController>(t => { t.TimeLimit = 10; t.CountdownTimer = 10; });
        rig.Glass.Timer = timer;
        rig.Engine.RunFrame(1f / 60);

        rig.Report(rig.Inside(80));
        // Setting 7 by hand makes a reset visible. The 50 that follows is below the highest count
        // of 80 and leaves it at 7; 81 beats 80 and puts it back to the limit of 10. No frame runs
        // in between, so only the reports can move the countdown.
        timer.CountdownTimer = 7;
        rig.Report(rig.Inside(50));
        Assert.Equal(7, timer.CountdownTimer);
        rig.Report(rig.Inside(81));
        Assert.Equal(10, timer.CountdownTimer);
        Assert.Equal(81, rig.Glass.LastParticlesInsideCount);
    }

    [Fact]
    public void A_full_glass_reports_once_and_stops_counting()
    {
        var rig = new Rig();
        rig.Report(rig.Inside(200));
        // The larger second report would show as 220 if the glass still counted after becoming
        // full at 200.
        rig.Report(rig.Inside(220));
        Assert.Equal(1, rig.Fulfilled);
        Assert.Equal(200, rig.Glass.ParticlesInsideCount);
    }

    [Fact]
    public void Each_report_counts_the_trigger_colliders_the_registry_holds_then()
    {
        var rig = new Rig();
        var trigger = rig.Solver.GetCollider(rig.Trigger)!.SceneObject;
        rig.Report(rig.Inside(10));
        Assert.Equal(10, rig.Glass.ParticlesInsideCount);

        // A second collider of the same trigger, registered after the last report, counts at the next.
        var second = rig.Solver.RegisterCollider(trigger.AddComponent<CircleCollider>(c => c.IsTrigger = true));
        rig.Report([.. rig.Inside(10), .. rig.Inside(5, second, first: 10)]);
        Assert.Equal(15, rig.Glass.ParticlesInsideCount);

        // Taken out of the registry, a collider's old index counts no more; a trigger that lost its tag, neither.
        rig.Solver.UnregisterCollider(rig.Trigger);
        // The same contacts as before now give 5 instead of 15, since the ten on the unregistered
        // index no longer belong to a known collider.
        rig.Report([.. rig.Inside(10), .. rig.Inside(5, second, first: 10)]);
        Assert.Equal(5, rig.Glass.ParticlesInsideCount);
        trigger.Tag = "Untagged";
        rig.Report(rig.Inside(5, second, first: 10));
        Assert.Equal(0, rig.Glass.ParticlesInsideCount);
    }
}
