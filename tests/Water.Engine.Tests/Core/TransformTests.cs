/*
 * Checks the transform hierarchy: how world and local placement convert into each other, what
 * reparenting keeps, sibling order and change tracking. Expected positions are worked out by hand
 * and compared through Near, since rotations through trigonometric functions leave small rounding
 * errors. No frame is run, so results must be up to date as soon as a property is set.
 */
using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Tests;

public class TransformTests
{
    private readonly GameEngine engine = new();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var parent = engine.CreateObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("C");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then position: (1, 0, 0) doubles to (2, 0, 0), turns
        // by 90 degrees to (0, 2, 0) and moves to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Up);
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 2, 0)));

        // Setting a world position solves for the local one: minus the parent's position it is (0,
        // 4, 0), turned back (4, 0, 0), halved (2, 0, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        parent.Transform.LocalPosition = Vector3.Zero;
        // The local position is what is kept, so the child follows its parent.
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_only_when_asked(bool keep)
    {
        var parent = engine.CreateObject("P");
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var o = engine.CreateObject("O");
        o.Transform.LocalPosition = new Vector3(1, 2, 0);
        o.Transform.SetParent(parent.Transform, keep);
        if (keep)
        {
            Near(new Vector3(1, 2, 0), o.Transform.Position);
            // The parent's doubled scale must be cancelled in the local scale for the world scale
            // to stay at one.
            Near(new Vector3(1, 1, 1), o.Transform.LossyScale);
        }
        else Near(new Vector3(1, 2, 0), o.Transform.LocalPosition);
        Assert.DoesNotContain(o, engine.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(0, 45, 0)]
    [InlineData(30, 60, 10)]
    [InlineData(10, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = engine.CreateObject("E").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = EulerAngles.ToQuaternion(t.LocalEulerAngles);
        // Compares rotations, not angles, because different angle triples can describe the same
        // rotation. Abs is needed since q and -q are also the same rotation, with a dot product of
        // -1.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.9999f, $"{t.LocalEulerAngles}");
    }

    [Fact]
    public void Child_order_and_cycles()
    {
        var p = engine.CreateObject("P");
        var a = p.CreateChild("A");
        var b = p.CreateChild("B");
        b.Transform.SetAsFirstSibling();
        Assert.Equal(["B", "A"], p.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        // Parenting p to its own child would close a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Moving_a_parent_marks_its_descendants_changed()
    {
        var p = engine.CreateObject("P");
        var c = p.CreateChild("C").CreateChild("G");
        // Cleared so that only the move below can set it again. c holds G, two levels under P, so
        // the change has to travel past the direct child.
        c.Transform.HasChanged = false;
        var version = c.Transform.Version;
        p.Transform.LocalPosition = Vector3.One;
        Assert.True(c.Transform.HasChanged);
        Assert.True(c.Transform.Version > version);
    }
}
