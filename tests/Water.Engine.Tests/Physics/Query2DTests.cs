/*
 * Tests the 2D box queries, OverlapPoint2D and Raycast2D, which work on BoxCollider2D and stay
 * apart from the rigid body simulation. Most tests query straight after placing or changing a box,
 * without running a frame, so the results must follow the current transforms and active states.
 * Box places a collider directly in the world, and StretchedBox puts one under an unevenly scaled
 * parent, where rotation and scale combine into a skewed outline.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Engine.Tests.Physics;

public class Query2DTests
{
    private readonly GameEngine engine = new();

    private BoxCollider2D Box(Vector2 center, Vector2 size, float degrees = 0, int layer = Layers.Default)
    {
        var o = engine.CreateObject("Box2D");
        o.Layer = layer;
        o.Transform.Position = new Vector3(center, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        return o.AddComponent<BoxCollider2D>(c => c.Size = size);
    }

    [Fact]
    public void A_point_test_finds_the_box_on_its_layers_and_nothing_elsewhere()
    {
        var box = Box(new Vector2(2, 1), new Vector2(2, 1));
        var mask = engine.Layers.GetMask("Default");
        // The box covers x from 1 to 3 and y from 0.5 to 1.5, so this point lies just inside its
        // corner and the next one just past its right side.
        Assert.Same(box, engine.Physics.OverlapPoint2D(new Vector2(2.9f, 1.4f), mask));
        Assert.Null(engine.Physics.OverlapPoint2D(new Vector2(3.1f, 1), mask));
        Assert.Null(engine.Physics.OverlapPoint2D(new Vector2(2, 1), engine.Layers.GetMask("UI")));
    }

    /// <summary>A turned box under a parent that stretches the world y twice.</summary>
    private BoxCollider2D StretchedBox(Vector2 size, float degrees, Vector2 offset)
    {
        var parent = engine.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(1, 2, 1);
        var box = Box(Vector2.Zero, size, degrees);
        // Keeping the local values instead of the world placement is what lets the parent's
        // stretch act on the box. With the world placement kept, the box would be compensated for
        // it.
        box.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        box.Offset = offset;
        return box;
    }

    /// <summary>
    /// The point (0.3, 2.8) is inside only if the turn is applied before the stretch: an unturned
    /// box would reach no higher than y = 1. The points outside lie past the right side or the top.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2.8f, true)]
    [InlineData(-0.45f, -0.9f, true)]
    [InlineData(0.6f, 1, false)]
    [InlineData(0, 3.2f, false)]
    [InlineData(1.8f, 1.3f, false)]
    public void A_turned_box_is_tested_in_its_own_frame(float x, float y, bool inside)
    {
        // 2 × 1 around (0.5, 0), turned a quarter, then stretched: it covers x ∈ [−0.5, 0.5], y ∈ [−1, 3].
        StretchedBox(new Vector2(2, 1), 90, new Vector2(0.5f, 0));
        Assert.Equal(inside, engine.Physics.OverlapPoint2D(new Vector2(x, y), Layers.Everything) != null);
    }

    [Fact]
    public void A_ray_meets_a_turned_stretched_box_on_its_slanted_face()
    {
        // A unit square turned 45° and stretched: a diamond with corners (±0.707, 0) and (0, ±1.414).
        var box = StretchedBox(Vector2.One, 45, Vector2.Zero);
        var hit = engine.Physics.Raycast2D(new Vector2(-5, 0.5f), Vector2.UnitX, 10, Layers.Everything);
        Assert.Same(box, hit.Collider);
        // The face runs from (−0.707, 0) to (0, 1.414), so at y = 0.5 it is at x = −0.7071 + 0.5 /
        // 2 = −0.4571.
        Assert.Equal(-0.4571f, hit.Point.X, 3);
        Assert.Equal(5 - 0.4571f, hit.Distance, 3);
        // The normal is perpendicular to the stretched face: (−2, 1) / √5. Stretching the square's
        // own normal like a point would give (−1, 2) / √5 instead, which is wrong for uneven
        // scale.
        Assert.Equal(-0.8944f, hit.Normal.X, 3);
        Assert.Equal(0.4472f, hit.Normal.Y, 3);
    }

    [Fact]
    public void Disabled_and_inactive_boxes_are_not_found_until_they_come_back()
    {
        var box = Box(Vector2.Zero, Vector2.One);
        // Disabling the component and deactivating its object are separate ways to hide a box, so
        // each is undone before the next is judged.
        box.Enabled = false;
        Assert.Null(engine.Physics.OverlapPoint2D(Vector2.Zero, Layers.Everything));
        Assert.False(engine.Physics.Raycast2D(new Vector2(-3, 0), Vector2.UnitX, 10, Layers.Everything).IsHit);
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.Null(engine.Physics.OverlapPoint2D(Vector2.Zero, Layers.Everything));
        box.SceneObject.SetActive(true);
        Assert.Same(box, engine.Physics.OverlapPoint2D(Vector2.Zero, Layers.Everything));
    }

    [Fact]
    public void A_ray_hits_the_nearest_box_on_its_layers()
    {
        var hidden = engine.Layers.Define("Hidden");
        var near = Box(new Vector2(3, 0), Vector2.One);
        var far = Box(new Vector2(6, 0), Vector2.One);
        Box(new Vector2(1.5f, 0), Vector2.One, layer: hidden);

        // Define returns a layer index, so it has to be shifted into a bit before it can be masked
        // out. The direction has length 3 on purpose: the distance must still be in world units.
        var hit = engine.Physics.Raycast2D(Vector2.Zero, new Vector2(3, 0), 10, ~(1 << hidden));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);
        // The fraction is the share of the maximum distance, 2.5 / 10.
        Assert.Equal(0.25f, hit.Fraction, 4);
        Assert.Equal(new Vector2(2.5f, 0), hit.Point);
        Assert.Equal(-1, hit.Normal.X, 4);

        Assert.False(engine.Physics.Raycast2D(Vector2.Zero, Vector2.UnitX, 2, ~(1 << hidden)).IsHit);
        // An unlimited reach must work as well; this ray drops from above onto the far box only.
        Assert.Same(far, engine.Physics.Raycast2D(new Vector2(6, 5), -Vector2.UnitY, float.PositiveInfinity, Layers.Everything).Collider);
        // This ray starts inside the near box and reports it, unlike Raycast, which passes over a
        // collider it starts in.
        Assert.Same(near, engine.Physics.Raycast2D(new Vector2(3, 0.3f), Vector2.UnitX, 10, Layers.Everything).Collider);
    }

    [Fact]
    public void A_zero_length_ray_is_a_point_test()
    {
        var box = Box(Vector2.Zero, Vector2.One, degrees: 45);
        // Turned by 45°, the unit square reaches 0.707 along x, so 0.6 is inside although the
        // unturned half width is 0.5.
        var hit = engine.Physics.Raycast2D(new Vector2(0.6f, 0), Vector2.Zero, 0, Layers.Everything);
        Assert.Same(box, hit.Collider);
        Assert.Equal(0, hit.Distance);
        // The square is now |x| + |y| ≤ 0.707, and 0.6 + 0.3 exceeds it. A direction with no
        // length to travel is still a point test.
        Assert.False(engine.Physics.Raycast2D(new Vector2(0.6f, 0.3f), Vector2.UnitX, 0, Layers.Everything).IsHit);
    }

    [Fact]
    public void Query_boxes_never_touch_the_rigid_bodies()
    {
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // The floor has a 2D collider only, so the body must fall through it, and the OverlapPoint
        // query below must not see it either.
        floor.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(20, 1));
        var o = engine.CreateObject("Body");
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>();
        for (var i = 0; i < 60; i++) engine.RunFrame(1f / 60);
        Assert.True(o.Transform.Position.Y < -3);
        Assert.Null(engine.Physics.OverlapPoint(new Vector2(0, -0.5f), Layers.Everything));
    }
}
