/*
 * Checks the services around scene objects: component lookup, message broadcast, templates, layers
 * and scene events. Each test builds a small hierarchy or event on a fresh engine and reads the
 * result directly; no frame is run, so these operations must work at once. Several tests turn on
 * the difference between an object's own active flag and its state within the hierarchy.
 */
using Water.Engine.Core;
using Water.Engine.Events;

namespace Water.Engine.Tests;

public class SceneObjectTests
{
    private readonly GameEngine engine = new();

    [Fact]
    public void Lookups_by_type_full_name_children_and_parents_respect_inactive_objects()
    {
        var root = engine.CreateObject("Root");
        var mid = root.CreateChild("Mid");
        var leaf = mid.CreateChild("Leaf");
        var leafComponent = leaf.AddComponent<CallbackComponent>();
        var rootComponent = root.AddComponent<LifecycleRecorder>();
        var midComponent = mid.AddComponent<LifecycleRecorder>();

        Assert.Same(leafComponent, root.GetComponentInChildren<CallbackComponent>());
        Assert.Same(leafComponent, leaf.GetComponentByTypeName("Water.Engine.Tests.CallbackComponent"));
        // The lookup wants the full name with its namespace; the short class name finds nothing.
        Assert.Null(leaf.GetComponentByTypeName("CallbackComponent"));
        Assert.Same(midComponent, leaf.GetComponentInParent<LifecycleRecorder>());
        // Asking for a base type matches a derived component.
        Assert.Same(leafComponent, leaf.GetComponent(typeof(Component)));

        // Switching off mid also hides leaf from default searches, although leaf's own flag stays
        // true.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<CallbackComponent>());
        Assert.Same(leafComponent, root.GetComponentInChildren<CallbackComponent>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<CallbackComponent>(includeInactive: true));
        // The upward search passes over the recorder on the inactive mid and goes on to root
        // instead of stopping there.
        Assert.Same(rootComponent, leaf.GetComponentInParent<LifecycleRecorder>());
        Assert.Same(midComponent, leaf.GetComponentInParent<LifecycleRecorder>(includeInactive: true));
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
    }

    [Fact]
    public void Broadcast_reaches_the_root_and_active_descendants_and_skips_those_without_the_operation()
    {
        var root = engine.CreateObject("Root");
        var onRoot = root.AddComponent<CallbackComponent>();
        root.AddComponent<LifecycleRecorder>();
        var child = root.CreateChild("Child").AddComponent<CallbackComponent>();
        var hidden = root.CreateChild("Hidden");
        var onHidden = hidden.AddComponent<CallbackComponent>();
        hidden.SetActive(false);

        // The operation is found by its name even though CallbackComponent declares it private.
        // The recorder on root has no such method and is passed over without an error.
        root.BroadcastMessage("OnSimulationStart");
        root.BroadcastMessage("NoSuchOperation");

        Assert.Equal((1, 1, 0), (onRoot.OperationCalls, child.OperationCalls, onHidden.OperationCalls));
    }

    [Fact]
    public void Templates_build_a_fresh_copy_each_time_and_unknown_paths_fail()
    {
        // What is registered is a factory, run again for each Instantiate; hence two distinct
        // boxes under the same parent.
        engine.Templates.Register("Items/Box", e => e.CreateObject("Box"));
        var parent = engine.CreateObject("Stage");
        var a = engine.Instantiate("Items/Box", parent.Transform);
        var b = engine.Instantiate("Items/Box", parent.Transform);
        Assert.NotSame(a, b);
        Assert.Equal(2, parent.Transform.ChildCount);
        var e = Assert.Throws<TemplateNotFoundException>(() => engine.Instantiate("Items/Nope"));
        Assert.Equal("Items/Nope", e.Path);
    }

    [Fact]
    public void Layers_are_named_and_masks_combine_them()
    {
        var hint = engine.Layers.Define("Hint");
        // Defining a name twice returns the same index instead of using up another layer.
        Assert.Equal(hint, engine.Layers.Define("Hint"));
        Assert.Equal("Hint", engine.Layers.LayerToName(hint));
        // A mask has one bit per layer index, so a hint of 3 would contribute 8. The unknown name
        // adds no bit.
        Assert.Equal((1 << Layers.Default) | (1 << hint), engine.Layers.GetMask("Default", "Hint", "Unknown"));
        Assert.Equal(-1, engine.Layers.NameToLayer("Unknown"));
    }

    [Fact]
    public void Events_call_listeners_in_order_and_tolerate_changes_while_raised()
    {
        var calls = new List<string>();
        var e = new SceneEvent<int, string>();
        void Second(int n, string s) => calls.Add($"second {n}{s}");
        // Changes the listener list while the event is being raised. The removed Second still runs
        // in the first Invoke and the added listener waits for the next one. The second Invoke
        // adds another "late", which is not called in that round, so only one appears.
        e.AddListener((n, s) =>
        {
            calls.Add($"first {n}{s}");
            e.RemoveListener(Second);
            e.AddListener((_, _) => calls.Add("late"));
        });
        e.AddListener(Second);
        e.Invoke(1, "a");
        e.Invoke(2, "b");
        Assert.Equal(["first 1a", "second 1a", "first 2b", "late"], calls);
    }
}
