/*
 * Pins down when the engine calls component hooks: on instantiation, activation, destruction,
 * pause, shutdown and failure. Recorders write into one shared journal, and the tests compare it
 * with the expected sequence, clearing it first where set-up calls would get in the way. Time
 * moves only when a test calls Frame, and FrameCount reads 1 during the first such call. xUnit
 * builds a new instance for each test, so engine and journal start fresh.
 */
using Water.Engine.Core;

namespace Water.Engine.Tests;

public class LifecycleTests
{
    private readonly GameEngine engine = new();
    private readonly List<string> journal = new();

    private void Frame() => engine.RunFrame(1f / 60);

    /// <summary>
    /// The journal and tag are set in the configuration callback because it runs before OnCreate;
    /// set afterwards, the Create and Enable lines would go to the recorder's own list.
    /// </summary>
    private LifecycleRecorder Record(SceneObject o, string tag = "") =>
        o.AddComponent<LifecycleRecorder>(r => { r.Journal = journal; r.Tag = tag; });

    private void RegisterTemplate()
    {
        // "built" is logged as the factory's last act. It comes before root:Create in the expected
        // journal, which shows that hooks are held back until the whole hierarchy exists.
        engine.Templates.Register("Items/Probe", e =>
        {
            var root = e.CreateObject("Probe");
            root.AddComponent<LifecycleRecorder>(r => { r.Journal = journal; r.Tag = "root"; });
            var child = root.CreateChild("Child");
            child.AddComponent<LifecycleRecorder>(r => { r.Journal = journal; r.Tag = "child"; });
            journal.Add("built");
            return root;
        });
    }

    [Fact]
    public void Instantiation_creates_inside_the_call_and_starts_on_the_next_frame_before_updates()
    {
        RegisterTemplate();
        var parent = engine.CreateObject("Stage");
        Frame();

        engine.Instantiate("Items/Probe", parent.Transform);
        journal.Add("returned");
        Frame();
        Frame();

        // Each phase covers both objects before the next begins: both Starts, then both Updates,
        // then both Lates. Start does not recur in the second frame.
        Assert.Equal(
        [
            "built", "root:Create", "root:Enable", "child:Create", "child:Enable", "returned",
            "root:Start", "child:Start", "root:Update", "child:Update", "root:Late", "child:Late",
            "root:Update", "child:Update", "root:Late", "child:Late",
        ], journal);
    }

    [Fact]
    public void Objects_instantiated_during_an_update_start_on_the_following_frame()
    {
        RegisterTemplate();
        var spawner = engine.CreateObject("Spawner");
        var hook = spawner.AddComponent<CallbackComponent>();
        // Spawns during the first frame's update only; without the check each frame would add
        // another copy.
        hook.Update = () => { if (engine.Time.FrameCount == 1) engine.Instantiate("Items/Probe"); };
        Frame();
        Assert.DoesNotContain("root:Start", journal);
        Assert.DoesNotContain("root:Update", journal);
        Frame();
        // The filter drops "built", and Skip(4) passes over the Create and Enable lines of root
        // and child written in frame 1, so the four compared entries are the first ones of frame
        // 2.
        Assert.Equal(["root:Start", "child:Start", "root:Update", "child:Update"], journal.Where(j => j.StartsWith("root") || j.StartsWith("child")).Skip(4).Take(4));
    }

    /// <summary>
    /// Only real changes of state are expected. In the "stays off" case b is already disabled when
    /// a goes off, so only a reports Disable, and b's own inactive flag keeps it silent when a
    /// returns.
    /// </summary>
    public static TheoryData<string, string[]> ActivationCases => new()
    {
        { "deactivate parent", ["a:Disable", "b:Disable"] },
        { "reactivate parent", ["a:Disable", "b:Disable", "a:Enable", "b:Enable"] },
        { "deactivate child only", ["b:Disable"] },
        { "inactive child stays off when parent comes back", ["b:Disable", "a:Disable", "a:Enable"] },
        { "disable component", ["a:Disable"] },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void Activation_changes_enable_and_disable_down_the_hierarchy(string change, string[] expected)
    {
        var a = engine.CreateObject("A");
        var b = a.CreateChild("B");
        var ra = Record(a, "a");
        Record(b, "b");
        Frame();
        // Drops the Create, Enable, Start and update lines of the set-up, leaving just what the
        // change causes.
        journal.Clear();
        switch (change)
        {
            case "deactivate parent": a.SetActive(false); break;
            case "reactivate parent": a.SetActive(false); a.SetActive(true); break;
            case "deactivate child only": b.SetActive(false); break;
            case "inactive child stays off when parent comes back": b.SetActive(false); a.SetActive(false); a.SetActive(true); break;
            case "disable component": ra.Enabled = false; break;
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Components_on_an_inactive_object_are_created_when_it_first_becomes_active()
    {
        var a = engine.CreateObject("A");
        a.SetActive(false);
        Record(a, "a");
        Frame();
        // Even Create is withheld while the object is inactive, although a frame has passed.
        Assert.Empty(journal);
        a.SetActive(true);
        Frame();
        Assert.Equal(["a:Create", "a:Enable", "a:Start", "a:Update", "a:Late"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_parents_first()
    {
        var a = engine.CreateObject("A");
        var b = a.CreateChild("B");
        Record(a, "a").RecordUpdates = false;
        Record(b, "b").RecordUpdates = false;
        var killer = engine.CreateObject("Killer").AddComponent<CallbackComponent>();
        // Destroys a from inside an update of frame 2 and notes that it is still alive right after
        // the call, which shows that Destroy only queues the work.
        killer.Update = () =>
        {
            if (engine.Time.FrameCount != 2) return;
            engine.Destroy(a);
            journal.Add($"alive after Destroy: {!a.IsDestroyed}");
        };
        Frame();
        journal.Clear();
        Frame();
        // The parent finishes both of its hooks before the child gets its first.
        Assert.Equal(["alive after Destroy: True", "a:Disable", "a:Destroy", "b:Disable", "b:Destroy"], journal);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.DoesNotContain(a, engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void DestroyImmediate_tears_down_at_once_and_detaches_from_the_parent()
    {
        var a = engine.CreateObject("A");
        var b = a.CreateChild("B");
        Record(b, "b");
        engine.DestroyImmediate(b);
        // No frame has run, so there is no Start line, yet Disable and Destroy still arrive.
        Assert.Equal(["b:Create", "b:Enable", "b:Disable", "b:Destroy"], journal);
        Assert.Equal(0, a.Transform.ChildCount);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_live_component_then_everything_is_destroyed()
    {
        var a = engine.CreateObject("A");
        Record(a, "a").RecordUpdates = false;
        var off = engine.CreateObject("Off");
        Record(off, "off");
        off.SetActive(false);
        Frame();
        journal.Clear();
        engine.SetAppPaused(true);
        // The repeated pause must be ignored: the journal holds a single a:Pause.
        engine.SetAppPaused(true);
        engine.SetAppPaused(false);
        engine.Shutdown();
        // The inactive object gets no pause, resume or quit call, and no second Disable, but
        // shutdown still destroys it.
        Assert.Equal(["a:Pause", "a:Resume", "a:Quit", "a:Disable", "a:Destroy", "off:Destroy"], journal);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_others_still_run()
    {
        // Without a sink the expected error is not written out, while ErrorCount still counts it.
        engine.Log.Sink = null;
        var bad = engine.CreateObject("Bad").AddComponent<CallbackComponent>();
        bad.Update = () => throw new InvalidOperationException("boom");
        Record(engine.CreateObject("Good"), "good");
        Frame();
        Assert.Contains("good:Update", journal);
        Assert.Equal(1, engine.Log.ErrorCount);
    }
}
