/*
 * Tests dynamic bodies from start to finish: falling and resting, forces and impulses, compound
 * shapes, and the exchange of poses between body and transform. Scenes come from PhysicsRig, and
 * gravity is switched off where a test needs exact velocities. Some results are read after
 * simulated frames and others directly after a call, which shows which changes must be visible
 * without a step.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Engine.Tests.Physics;

public class RigidbodyTests
{
    private readonly PhysicsRig rig = new();

    /// <summary>The lowest point of any of the stroke's outlines.</summary>
    private static float Bottom(Rigidbody stroke)
    {
        // Starts at the largest float so that the first outline replaces it; a stroke without
        // colliders would return that value.
        var bottom = float.MaxValue;
        foreach (var c in stroke.SceneObject.GetComponentsInChildren<Collider>())
        {
            c.GetShape(out var shape);
            bottom = MathF.Min(bottom, shape.BoundsMin.Y);
        }
        return bottom;
    }

    [Fact]
    public void A_drawn_stroke_falls_onto_the_floor_and_comes_to_rest_on_it()
    {
        rig.StaticBox(new Vector2(0, -0.5f), new Vector2(20, 1));
        var stroke = rig.Stroke(new Vector2(-1.5f, 3), segments: 6);
        var lowest = float.MaxValue;
        for (var i = 0; i < 180; i++)
        {
            rig.Engine.RunFrame(PhysicsRig.Frame);
            // Tracked on each of the 180 frames, three seconds in all, because a dip into the
            // floor during the landing would be gone by the time the stroke rests.
            lowest = MathF.Min(lowest, Bottom(stroke));
        }

        Assert.True(stroke.Transform.Position.Y < 1.5f, $"it fell: {stroke.Transform.Position}");
        Assert.True(lowest > -0.03f, $"it never sank into the floor: lowest {lowest}");
        Assert.True(Bottom(stroke) < 0.05f, $"it lies on the floor: bottom {Bottom(stroke)}");
        Assert.True(stroke.Velocity.Length() < 0.05f, $"at rest: {stroke.Velocity}");
        Assert.True(MathF.Abs(stroke.AngularVelocity.Z) < 0.05f, $"not turning: {stroke.AngularVelocity}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_that_does_not_detect_collisions_falls_through_the_floor(bool detect)
    {
        rig.StaticBox(new Vector2(0, -0.5f), new Vector2(20, 1));
        var box = rig.Box(new Vector2(0, 1), new Vector2(1, 1));
        box.DetectCollisions = detect;
        rig.Run(1.5f);
        if (detect) Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        else Assert.True(box.Transform.Position.Y < -3, $"fell through: {box.Transform.Position}");
    }

    /// <summary>
    /// For a push of 4 on 2 kg, Force acts over one step and is divided by mass, 4 / 60 / 2 ≈
    /// 0.033. Acceleration skips the mass, 0.067; Impulse skips the time, 2; VelocityChange skips
    /// both, 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4 * PhysicsRig.Frame / 2)]
    [InlineData(ForceMode.Acceleration, 4 * PhysicsRig.Frame)]
    [InlineData(ForceMode.Impulse, 4f / 2)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Force_modes_change_the_velocity_of_a_2_kg_body_as_their_units_say(ForceMode mode, float expected)
    {
        var box = rig.Box(Vector2.Zero, new Vector2(1, 2), mass: 2);
        box.UseGravity = false;
        box.AddForce(new Vector3(4, 0, 0), mode);
        rig.Engine.RunFrame(PhysicsRig.Frame);
        Assert.Equal(expected, box.Velocity.X, 4);
        Assert.Equal(0, box.Velocity.Y, 4);

        // A force lasts one step; nothing more happens on the next.
        rig.Engine.RunFrame(PhysicsRig.Frame);
        Assert.Equal(expected, box.Velocity.X, 4);
    }

    [Fact]
    public void Segments_added_and_removed_while_drawing_keep_the_body_at_its_mass()
    {
        var stroke = rig.Stroke(Vector2.Zero, segments: 2);
        stroke.Mass = 2;
        stroke.UseGravity = false;
        // Puts the body into the simulation first, so that the later segments change a live shape
        // rather than one still being set up.
        rig.Engine.RunFrame(PhysicsRig.Frame);
        for (var i = 2; i < 6; i++) rig.AddSegment(stroke, i);
        // Takes away one segment by disabling its collider and another by destroying its object,
        // since both routes must update the body.
        stroke.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        rig.Engine.DestroyImmediate(stroke.Transform.GetChild(1).SceneObject);

        // No frame has run since the changes. The points are the centres of segments 0, 1 and 2,
        // spaced 0.5 × 0.95 = 0.475 apart: the first two must be gone and the third must still
        // belong to the stroke.
        Assert.Null(rig.Physics.OverlapPoint(Vector2.Zero, Layers.Everything));
        Assert.Null(rig.Physics.OverlapPoint(new Vector2(0.475f, 0.08f), Layers.Everything));
        Assert.Same(stroke, rig.Physics.OverlapPoint(new Vector2(0.95f, 0), Layers.Everything)!.AttachedRigidbody);
        stroke.AddForce(new Vector3(6, 0, 0), ForceMode.Impulse);
        // An impulse of 6 gives 3 only if the mass is still 2; segments must not add mass of their
        // own.
        Assert.Equal(3, stroke.Velocity.X, 4);
    }

    [Fact]
    public void An_impulse_off_the_centre_spins_the_body_and_its_point_velocities_follow()
    {
        var box = rig.Box(Vector2.Zero, new Vector2(2, 2), mass: 2);
        box.UseGravity = false;
        rig.Engine.RunFrame(PhysicsRig.Frame);

        box.AddImpulseAtPoint(new Vector2(0, 1), new Vector2(1, 0));

        // I = m (w² + h²) / 12 = 4/3, so ω = r × J / I = 0.75 rad/s; v = J / m = 0.5.
        Assert.Equal(0.5f, box.Velocity.Y, 4);
        Assert.Equal(0.75f, box.AngularVelocity.Z, 4);
        // The spin adds ω × r = 0.75 × (−1, 0) at the point one unit above the centre, and the
        // body's own velocity adds (0, 0.5).
        var rim = box.GetPointVelocity(new Vector2(0, 1));
        Assert.Equal(-0.75f, rim.X, 4);
        Assert.Equal(0.5f, rim.Y, 4);
    }

    [Fact]
    public void A_dynamic_body_under_a_turned_parent_writes_its_world_pose_back()
    {
        var parent = rig.Engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(5, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var box = rig.Box(Vector2.Zero, Vector2.One);
        // The parent is shifted, turned and off the z = 0 plane, so local and world poses differ,
        // and writing a world pose into the local one would show up.
        box.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        box.Transform.LocalPosition = new Vector3(1, 0, 0.5f);
        var start = box.Transform.Position;
        box.UseGravity = false;
        // Without this, drag would eat into the turn of one radian expected after one second.
        box.AngularDrag = 0;
        box.Velocity = new Vector3(1, 0, 0);
        box.AngularVelocity = new Vector3(0, 0, 1);

        rig.Run(1);

        var p = box.Transform.Position;
        // The velocity is in world space: the box moves along world x although its parent is
        // turned by 30°. World z must keep its start value, as the motion is planar.
        Assert.Equal(start.X + 1, p.X, 2);
        Assert.Equal(start.Y, p.Y, 2);
        Assert.Equal(start.Z, p.Z, 4);
        // With row vectors, the first row of the matrix is the box's local x axis in the world, so
        // its angle is the world rotation: π / 6 from the parent plus one radian of spin.
        var worldAngle = MathF.Atan2(box.Transform.LocalToWorld.M12, box.Transform.LocalToWorld.M11);
        Assert.Equal(MathF.PI / 6 + 1, worldAngle, 2);
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_takes_its_new_pose()
    {
        rig.StaticBox(new Vector2(0, -0.5f), new Vector2(40, 1));
        var box = rig.Box(new Vector2(0, 0.5f), Vector2.One);
        rig.Run(0.5f);
        // Only the transform is written, after the body has settled; the next step must take that
        // pose over instead of overwriting it with the simulated one. A square turned by 90° rests
        // at the same height, so y still ends near 0.5.
        box.Transform.Position = new Vector3(10, 0.5f, 0);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        rig.Run(0.5f);
        Assert.Equal(10, box.Transform.Position.X, 2);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(90, box.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Deactivated_bodies_leave_the_world_and_come_back_when_reactivated()
    {
        var floor = rig.StaticBox(new Vector2(0, -0.5f), new Vector2(20, 1));
        var box = rig.Box(new Vector2(0, 3), Vector2.One);
        box.SceneObject.SetActive(false);
        floor.SceneObject.SetActive(false);
        rig.Run(0.5f);
        // Compared exactly, because an inactive body must not be stepped at all.
        Assert.Equal(3, box.Transform.Position.Y);
        Assert.Null(rig.Physics.OverlapPoint(new Vector2(0, -0.5f), Layers.Everything));

        // The floor returns first, and both are back before the next frame, so the box has
        // something to land on.
        floor.SceneObject.SetActive(true);
        box.SceneObject.SetActive(true);
        rig.Run(1.5f);
        Assert.Same(floor, rig.Physics.OverlapPoint(new Vector2(0, -0.5f), Layers.Everything));
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }
}
