/*
 * Covers kinematic bodies, which are moved through their transform rather than by forces. A Mover
 * component shifts the platform in fixed updates, and the tests check that the body reports a
 * matching velocity, that its collider moves along, and that a box resting on it is carried.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Engine.Tests.Physics;

public class KinematicTests
{
    private readonly PhysicsRig rig = new();

    [Fact]
    public void A_kinematic_body_follows_its_transform_with_the_velocity_of_its_motion()
    {
        var platform = rig.Box(Vector2.Zero, new Vector2(4, 0.5f), kinematic: true);
        platform.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
        rig.Run(1);

        var x = platform.Transform.Position.X;
        Assert.True(x > 1.5f, $"it moved: {x}");
        Assert.Equal(2, platform.Velocity.X, 3);
        // The platform is 4 wide, so 1.9 right of its centre is inside and 2.1 left is outside;
        // both together show that the collider moved with the transform.
        Assert.Same(platform.GetComponent<Collider>(), rig.Physics.OverlapPoint(new Vector2(x + 1.9f, 0), Layers.Everything));
        Assert.Null(rig.Physics.OverlapPoint(new Vector2(x - 2.1f, 0), Layers.Everything));

        // Without the mover the transform stands still, and the velocity, which nobody resets,
        // must drop to zero by itself.
        platform.GetComponent<Mover>()!.Enabled = false;
        rig.Run(0.1f);
        Assert.Equal(Vector3.Zero, platform.Velocity);
        Assert.Equal(x, platform.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(-0.7f, 0.7f)]
    public void A_box_on_a_moving_platform_is_carried_along(float vx, float vy)
    {
        var platform = rig.Box(Vector2.Zero, new Vector2(6, 0.5f), kinematic: true);
        var box = rig.Box(new Vector2(0, 0.75f), Vector2.One);
        // Lets the box settle before the start positions are taken, so that settling is not
        // counted as carrying.
        rig.Run(0.5f);
        var boxStart = box.Transform.Position;
        var platformStart = platform.Transform.Position;

        platform.AddComponent<Mover>().Velocity = new Vector3(vx, vy, 0);
        rig.Run(2);

        var direction = Vector3.Normalize(new Vector3(vx, vy, 0));
        // Projecting on the direction of travel lets one comparison serve sideways, upward and
        // diagonal motion; the box may lag by up to 15%.
        var carried = Vector3.Dot(box.Transform.Position - boxStart, direction);
        var moved = Vector3.Dot(platform.Transform.Position - platformStart, direction);
        Assert.True(moved > 1.9f, $"platform moved {moved}");
        Assert.True(carried > 0.85f * moved, $"box carried {carried} of {moved}");
        // Half heights of 0.25 and 0.5 put a resting box 0.75 above the platform's centre.
        Assert.InRange(box.Transform.Position.Y - platform.Transform.Position.Y, 0.7f, 0.8f);
    }
}
