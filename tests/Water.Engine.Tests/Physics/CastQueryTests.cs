/*
 * Checks circle casts, rays and point tests against colliders placed through PhysicsRig. Most
 * tests set up boxes at round coordinates, so the expected distance, contact point and normal can
 * be worked out by hand. Circle casts write into a caller's buffer and return how many entries
 * they filled, while a ray gives one hit and a point test one collider or null. xUnit makes a new
 * instance for each test case, so the rig, its trigger setting and the hit buffer are not shared
 * between cases.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Engine.Tests.Physics;

public class CastQueryTests
{
    private readonly PhysicsRig rig = new();
    /// <summary>
    /// Reused by several casts within a test; only entries below the latest returned count belong
    /// to that cast.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[8];

    private PhysicsWorld Physics => rig.Physics;

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The shapes sit at x = 5 with their left side at 4, so a circle of radius 0.5 stops with its
    /// centre at 3.5. The box turned by 45° shows a corner instead, at 5 − √2 ≈ 3.586, and the
    /// centre stops at 3.086.
    /// </summary>
    [Theory]
    [InlineData("box", 3.5f, 4f)]
    [InlineData("turned box", 3.5f - 0.41421f, 5 - 1.41421f)]
    [InlineData("circle", 3.5f, 4f)]
    [InlineData("polygon", 3.5f, 4f)]
    public void A_circle_cast_meets_a_collider_in_its_path_at_its_surface(string kind, float distance, float contactX)
    {
        var o = rig.Engine.CreateObject(kind);
        o.Transform.Position = new Vector3(5, 0, 0);
        Collider target = kind switch
        {
            "box" => o.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 1)),
            "turned box" => o.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 1)),
            "circle" => o.AddComponent<CircleCollider>(c => c.Radius = 1),
            _ => o.AddComponent<PolygonCollider>(),
        };
        // The turn and the polygon's points come after the component was added, and no frame runs
        // before the cast, so the query has to use the current pose and outline.
        if (kind == "turned box") o.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        if (target is PolygonCollider polygon) polygon.SetPoints([new(-1, -1), new(2, 0), new(-1, 1)]);

        var count = Physics.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 10, Layers.Everything, hits);

        Assert.Equal(1, count);
        Assert.Same(target, hits[0].Collider);
        Assert.Equal(distance, hits[0].Distance, 3);
        Near(new Vector2(contactX, 0), hits[0].Point);
        Near(-Vector2.UnitX, hits[0].Normal);
    }

    [Fact]
    public void A_circle_cast_grazing_a_corner_touches_it_at_the_corner()
    {
        rig.StaticBox(new Vector2(5, 1), new Vector2(2, 2));
        // Centre path y = −0.3; the corner (4, 0) is met when the circle's rim reaches it.
        Assert.Equal(1, Physics.CircleCast(new Vector2(0, -0.3f), 0.5f, Vector2.UnitX, 10, Layers.Everything, hits));
        // The centre passes 0.3 below the corner, so the rim touches when it is √(0.25 − 0.09) =
        // 0.4 short of x = 4, at distance 3.6. The normal points from the corner back to the
        // centre, (−0.8, −0.6).
        Assert.Equal(4 - MathF.Sqrt(0.25f - 0.09f), hits[0].Distance, 3);
        Near(new Vector2(4, 0), hits[0].Point);
        Near(Vector2.Normalize(new Vector2(-0.4f, -0.3f)), hits[0].Normal);
    }

    [Fact]
    public void Circle_casts_sort_hits_by_distance_keep_the_nearest_and_skip_masked_layers()
    {
        // Created out of order along the ray, so that creation order cannot pass for sorting by
        // distance.
        var far = rig.StaticBox(new Vector2(9, 0), Vector2.One);
        var near = rig.StaticBox(new Vector2(3, 0), Vector2.One);
        var middle = rig.StaticBox(new Vector2(6, 0), Vector2.One);
        var hidden = rig.StaticBox(new Vector2(4.5f, 0), Vector2.One, layer: rig.Engine.Layers.Define("Hidden"));
        var mask = ~rig.Engine.Layers.GetMask("Hidden");

        Assert.Equal(3, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 20, mask, hits));
        Assert.Equal([near, middle, far], hits.Take(3).Select(h => h.Collider));
        // Each distance is the box centre less its half width 0.5 and the circle's radius 0.25, as
        // in 3 − 0.75 = 2.25.
        Assert.Equal([2.25f, 5.25f, 8.25f], hits.Take(3).Select(h => MathF.Round(h.Distance, 3)));

        // With three matches and two slots, the farthest is dropped and the returned count is the
        // number stored, not the number met.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 20, mask, two));
        Assert.Equal([near, middle], two.Select(h => h.Collider));

        Assert.Equal(4, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 20, Layers.Everything, hits));
        Assert.Same(hidden, hits[1].Collider);
        // A reach of 5.5 still includes the middle box at 5.25 but not the far one at 8.25.
        Assert.Equal(2, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 5.5f, mask, hits));
    }

    [Fact]
    public void A_circle_cast_reports_what_it_overlaps_at_the_start_at_distance_zero()
    {
        // This box's top is at y = −0.1 and the circle reaches down to −0.25, so they overlap by
        // 0.15 before any travel. The normal then points out of the box towards the circle.
        var under = rig.StaticBox(new Vector2(0, -0.6f), Vector2.One);
        var ahead = rig.StaticBox(new Vector2(3, 0), Vector2.One);
        Assert.Equal(2, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10, Layers.Everything, hits));
        Assert.Same(under, hits[0].Collider);
        Assert.Equal(0, hits[0].Distance);
        Near(Vector2.UnitY, hits[0].Normal);
        Assert.Same(ahead, hits[1].Collider);

        // No travel at all: just the overlap test.
        Assert.Equal(1, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.Zero, 0, Layers.Everything, hits));

        // Starting deep inside: the face it is nearest to.
        var around = rig.StaticBox(new Vector2(0, -10.5f), new Vector2(4, 2));
        // The box covers y from −11.5 to −9.5 and x from −2 to 2. The start is 0.5 below the top
        // but 1.5 from the right side and the bottom, so the top face supplies the normal and the
        // point.
        Assert.Equal(1, Physics.CircleCast(new Vector2(0.5f, -10), 0.25f, Vector2.UnitX, 1, Layers.Everything, hits));
        Assert.Same(around, hits[0].Collider);
        Assert.Equal(0, hits[0].Distance);
        Near(Vector2.UnitY, hits[0].Normal);
        Near(new Vector2(0.5f, -9.5f), hits[0].Point);
    }

    [Fact]
    public void Triggers_are_found_only_when_queries_ask_for_them()
    {
        rig.StaticBox(new Vector2(3, 0), Vector2.One).IsTrigger = true;
        Assert.Equal(0, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10, Layers.Everything, hits));
        Assert.False(Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10, Layers.Everything, out _));
        Assert.Null(Physics.OverlapPoint(new Vector2(3, 0), Layers.Everything));

        // The switch belongs to the physics world and acts on all three kinds of query at once,
        // with no frame needed in between.
        Physics.QueryTriggers = true;
        Assert.Equal(1, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10, Layers.Everything, hits));
        Assert.True(Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10, Layers.Everything, out _));
        Assert.NotNull(Physics.OverlapPoint(new Vector2(3, 0), Layers.Everything));
    }

    [Fact]
    public void A_ray_reports_the_nearest_collider_and_ignores_one_it_starts_inside()
    {
        var inside = rig.StaticBox(Vector2.Zero, Vector2.One);
        var near = rig.StaticBox(new Vector2(4, 0), Vector2.One);
        rig.StaticBox(new Vector2(7, 0), Vector2.One);

        // The direction has length 2, yet the distance comes back as 3.5, the near face at 4 −
        // 0.5. Distances are thus in world units, not multiples of the direction passed in.
        Assert.True(Physics.Raycast(Vector2.Zero, new Vector2(2, 0), 10, Layers.Everything, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 3);
        Near(new Vector2(3.5f, 0), hit.Point);
        Near(-Vector2.UnitX, hit.Normal);
        Assert.Null(hit.Rigidbody);

        // The reach ends half a unit before the near box, and the box around the origin does not
        // count as a hit, so nothing is left to report.
        Assert.False(Physics.Raycast(Vector2.Zero, Vector2.UnitX, 3, Layers.Everything, out _));
        Assert.Same(inside, Physics.OverlapPoint(new Vector2(0.4f, 0.4f), Layers.Everything));
        Assert.Null(Physics.OverlapPoint(new Vector2(2, 0), Layers.Everything));
        // The complement of Everything leaves no layer to match, so even a point inside a box
        // finds nothing.
        Assert.Null(Physics.OverlapPoint(Vector2.Zero, ~Layers.Everything));
    }

    [Fact]
    public void Queries_pass_by_a_stroke_that_does_not_detect_collisions()
    {
        var stroke = rig.Box(new Vector2(3, 0), Vector2.One);
        // The flag is flipped with no frame run before either cast, so queries must honour it
        // immediately.
        stroke.DetectCollisions = false;
        Assert.Equal(0, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10, Layers.Everything, hits));
        stroke.DetectCollisions = true;
        Assert.Equal(1, Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10, Layers.Everything, hits));
        Assert.Same(stroke, hits[0].Rigidbody);
    }

    [Fact]
    public void Warm_queries_allocate_nothing()
    {
        for (var i = 0; i < 20; i++) rig.StaticBox(new Vector2(i, (i % 3) * 0.4f), new Vector2(0.5f, 0.5f));
        rig.Box(new Vector2(3, 0.2f), Vector2.One);
        // Stepping here keeps the allocations of the simulation itself outside the measured
        // queries.
        rig.Engine.RunFrame(PhysicsRig.Frame);
        Assert.Equal(0, AllocationProbe.SteadyBytes(Sweep));

        void Sweep()
        {
            // The boxes lie in three rows at y = 0, 0.4 and 0.8, and the origins climb from 0 to
            // 0.99 across them. At y = 0.2 the circle reaches two rows, 14 boxes, so the case with
            // more matches than the eight slots is measured too.
            for (var i = 0; i < 100; i++)
            {
                var origin = new Vector2(0, i * 0.01f);
                Physics.CircleCast(origin, 0.3f, Vector2.UnitX, 30, Layers.Everything, hits);
                Physics.Raycast(origin, Vector2.UnitX, 30, Layers.Everything, out _);
                Physics.OverlapPoint(origin + new Vector2(3, 0), Layers.Everything);
            }
        }
    }
}
