/*
 * Checks that the physics world follows transforms, parents and components that code has changed,
 * rather than the simulation. Each test builds colliders through its own PhysicsRig and changes
 * the scene. It then lets the world catch up, either with SyncTransforms, which runs no step, or
 * with rig.Run, and reads the outcome back through point queries and positions.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Engine.Tests.Physics;

public class TransformSyncTests
{
    private readonly PhysicsRig rig = new();

    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    public void SyncTransforms_puts_a_collider_moved_by_code_in_place_before_any_step(string kind)
    {
        Collider collider = kind == "static"
            ? rig.StaticBox(Vector2.Zero, Vector2.One)
            : rig.Box(Vector2.Zero, Vector2.One, kinematic: kind == "kinematic").GetComponent<Collider>()!;
        Assert.Same(collider, rig.Physics.OverlapPoint(Vector2.Zero, Layers.Everything));

        collider.Transform.Position = new Vector3(5, 2, 0);
        rig.Physics.SyncTransforms();

        // The point lies 0.4 from the new centre on both axes, so the shape must have moved in x
        // and y.
        Assert.Same(collider, rig.Physics.OverlapPoint(new Vector2(5.4f, 2.4f), Layers.Everything));
        Assert.Null(rig.Physics.OverlapPoint(Vector2.Zero, Layers.Everything));
    }

    [Fact]
    public void A_child_collider_moved_or_scaled_within_its_body_is_rebuilt_there()
    {
        var stroke = rig.Stroke(Vector2.Zero, segments: 1);
        stroke.UseGravity = false;
        var segment = stroke.Transform.GetChild(0);
        // Without rotation, the offset and the stretch below both run along the body's x axis.
        segment.LocalEulerAngles = Vector3.Zero;
        rig.Physics.SyncTransforms();

        segment.LocalPosition = new Vector3(3, 0, 0);
        segment.LocalScale = new Vector3(4, 1, 1);
        rig.Physics.SyncTransforms();

        // x = 3.9 lies 0.9 from the segment's new centre, x = 0.1 close to its old one.
        var hit = rig.Physics.OverlapPoint(new Vector2(3.9f, 0), Layers.Everything);
        Assert.Same(segment.SceneObject.GetComponent<Collider>(), hit);
        Assert.Null(rig.Physics.OverlapPoint(new Vector2(0.1f, 0), Layers.Everything));
    }

    [Fact]
    public void A_collider_parented_under_a_body_joins_it_and_leaves_it_when_unparented()
    {
        var body = rig.Box(Vector2.Zero, Vector2.One);
        body.UseGravity = false;
        var loose = rig.StaticBox(new Vector2(2, 0), Vector2.One);
        rig.Physics.SyncTransforms();
        Assert.Same(loose, rig.Physics.OverlapPoint(new Vector2(2, 0), Layers.Everything));

        loose.Transform.SetParent(body.Transform);
        // One unit per second for one second carries the child from x = 2 to 3.
        body.Velocity = new Vector3(1, 0, 0);
        rig.Run(1);
        Assert.Equal(3, loose.Transform.Position.X, 2);
        Assert.Same(loose, rig.Physics.OverlapPoint(new Vector2(3, 0), Layers.Everything));

        loose.Transform.SetParent(null);
        // The body drifts on to 1.5, while the unparented box must stay at 3.
        rig.Run(0.5f);
        Assert.Equal(3, loose.Transform.Position.X, 2);
        Assert.Equal(1.5f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void Colliders_join_a_rigid_body_added_later_and_turn_static_when_it_goes()
    {
        var box = rig.StaticBox(new Vector2(0, 5), Vector2.One);
        rig.Run(0.5f);
        Assert.Equal(5, box.Transform.Position.Y);

        var rb = box.AddComponent<Rigidbody>();
        rig.Run(0.5f);
        var fallen = box.Transform.Position.Y;
        Assert.True(fallen < 4, $"it fell: {fallen}");

        rig.Engine.DestroyImmediate(rb);
        rig.Run(0.5f);
        // Exact equality: without the Rigidbody not even leftover velocity may move the box.
        Assert.Equal(fallen, box.Transform.Position.Y);
        Assert.Same(box, rig.Physics.OverlapPoint(new Vector2(0, fallen), Layers.Everything));
    }
}
