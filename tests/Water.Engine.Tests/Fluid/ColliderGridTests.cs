using System.Numerics;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Engine.Tests;

/// <summary>
/// The collision tests take their colliders from a grid cell instead of the chunk's whole list: a cell's answer
/// must hold every collider its box can touch, in index order, and a stepped scene must come out bit for bit as
/// it does from the chunk lists alone.
/// </summary>
public class ColliderGridTests
{
    public enum Layout { ScatteredBoxes, DrawnLine, FarFlungParticles }

    [Theory]
    [InlineData(Layout.ScatteredBoxes)]
    [InlineData(Layout.DrawnLine)]
    [InlineData(Layout.FarFlungParticles)]
    public void An_answered_box_lists_every_collider_it_can_touch_in_index_order(Layout layout)
    {
        var random = new Random(11);
        var bodies = Bodies(layout, random);
        var (min, max) = layout == Layout.FarFlungParticles ? (new Vector2(-400, -300), new Vector2(500, 20)) : (new Vector2(-1, -1), new Vector2(9, 9));
        var grid = new ColliderGrid();
        grid.Build(bodies, min, max, 0.4f);

        var answered = 0;
        var listed = 0;
        for (var i = 0; i < 4000; i++)
        {
            var centre = min + new Vector2(random.NextSingle(), random.NextSingle()) * (max - min);
            var half = new Vector2(random.NextSingle(), random.NextSingle()) * (i % 4 == 0 ? 1.5f : 0.4f);
            var (lo, hi) = (centre - half, centre + half);
            if (!grid.TryGet(lo, hi, out var near)) continue;
            answered++;
            listed += near.Length;
            for (var k = 1; k < near.Length; k++) Assert.True(near[k] > near[k - 1], "a cell's list is out of index order");
            var expected = Enumerable.Range(0, bodies.Length).Where(b => bodies[b].Active && Overlaps(bodies[b], lo, hi));
            Assert.Empty(expected.Except(near.ToArray()));
            Assert.DoesNotContain(near.ToArray(), b => !bodies[b].Active);
        }
        Assert.True(answered > 2000, $"only {answered} of 4000 boxes answered");
        Assert.True(listed < answered * bodies.Length / 4, "the cells hardly narrow the colliders down");
    }

    public enum Move { DriftWithinCells, FallAcrossCells, SwitchOff, SwitchOn }

    [Theory]
    [InlineData(Move.DriftWithinCells)]
    [InlineData(Move.FallAcrossCells)]
    [InlineData(Move.SwitchOff)]
    [InlineData(Move.SwitchOn)]
    public void A_grid_built_again_after_its_colliders_moved_lists_every_collider_where_it_is_now(Move move)
    {
        var random = new Random(5);
        var bodies = Bodies(Layout.DrawnLine, random);
        var (min, max) = (new Vector2(-1, -1), new Vector2(9, 9));
        var grid = new ColliderGrid();
        grid.Build(bodies, min, max, 0.4f);

        // A drawn line falling a little (most steps) or far enough to enter other cells; a collider leaving or joining.
        var shift = move switch { Move.DriftWithinCells => new Vector2(0, -0.001f), Move.FallAcrossCells => new Vector2(0.05f, -0.3f), _ => Vector2.Zero };
        for (var i = 0; i < bodies.Length; i++) (bodies[i].SweepMin, bodies[i].SweepMax) = (bodies[i].SweepMin + shift, bodies[i].SweepMax + shift);
        if (move == Move.SwitchOff) bodies[10].Active = false;
        if (move == Move.SwitchOn) bodies[4].Active = true;
        grid.Build(bodies, min, max, 0.4f);

        var answered = 0;
        for (var i = 0; i < 4000; i++)
        {
            var centre = new Vector2(random.NextSingle() * 9, random.NextSingle() * 8 + 0.5f);
            var half = new Vector2(random.NextSingle(), random.NextSingle()) * 0.3f;
            var (lo, hi) = (centre - half, centre + half);
            if (!grid.TryGet(lo, hi, out var near)) continue;
            answered++;
            var expected = Enumerable.Range(0, bodies.Length).Where(b => bodies[b].Active && Overlaps(bodies[b], lo, hi)).ToArray();
            Assert.Empty(expected.Except(near.ToArray()));
            Assert.DoesNotContain(near.ToArray(), b => !bodies[b].Active);
        }
        Assert.True(answered > 2000, $"only {answered} of 4000 boxes answered");
    }

    [Fact]
    public void A_stepped_scene_gives_the_same_bits_with_and_without_the_grid()
    {
        Assert.Equal(Run(usesGrid: false), Run(usesGrid: true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stepped_scene_gives_the_same_bits_with_and_without_the_collision_shortcuts(bool usesGrid)
    {
        // The particles' own collider lists and the boxes' own distance and swept tests.
        Assert.Equal(Run(usesGrid, usesShortcuts: false), Run(usesGrid, usesShortcuts: true));
    }

    /// <summary>
    /// Water poured on a drawn line of short segments above a glass with a pool, a bar swept through the pool, a
    /// ball, and a block dropped into the pool now and then (it lands on particles, which it pushes out deep, past
    /// the box their list was chosen for, among the glass's walls); a digest of everything that came out.
    /// </summary>
    private static string Run(bool usesGrid, bool usesShortcuts = true)
    {
        using var fluid = new FluidSimulation(new FluidSettings { MaxThreads = 1 });
        fluid.Stepper.Collisions.UsesGrid = usesGrid;
        fluid.Stepper.Collisions.UsesShortcuts = usesShortcuts;
        var block = fluid.AddCollider();
        // A plate just over the dropped block's top, where the block pushes the pool out.
        Set(fluid, fluid.AddCollider(), Box(new Vector2(4, 1.53f), new Vector2(2, 0.05f), 0));
        Set(fluid, fluid.AddCollider(), Box(new Vector2(4, -0.15f), new Vector2(4, 0.3f), 0));
        Set(fluid, fluid.AddCollider(), Box(new Vector2(2.15f, 1), new Vector2(0.3f, 2), 0));
        Set(fluid, fluid.AddCollider(), Box(new Vector2(5.85f, 1), new Vector2(0.3f, 2), 0));
        Set(fluid, fluid.AddCollider(), Box(new Vector2(4, 1), new Vector2(3.4f, 2), 0), trigger: true);
        for (var i = 0; i < 40; i++)
        {
            var a = new Vector2(1 + i * 0.12f, 4.2f - i * 0.04f);
            Set(fluid, fluid.AddCollider(), Box(a, new Vector2(0.16f, 0.1f), -0.32f));
        }
        var bar = fluid.AddCollider();
        var ball = fluid.AddCollider();
        var s = fluid.Settings.Spacing;
        for (var i = 0; i < 600; i++) fluid.AddParticle(new Vector2(1.2f + i % 12 * s, 4.6f + i / 12 * s), new Vector2(0.5f, 0));
        for (var i = 0; i < 350; i++) fluid.AddParticle(new Vector2(2.4f + i % 25 * s, 0.1f + i / 25 * s), Vector2.Zero);

        var hash = new HashCode();
        for (var step = 0; step < 150; step++)
        {
            var dropped = step % 30 >= 15;
            fluid.SetCollider(block, Box(dropped ? new Vector2(4, 0.8f) : new Vector2(20, 0.8f), new Vector2(3, 1.4f), 0));
            // The bar and the ball stand still for a while now and then (the grid is then kept from step to step).
            var moving = step % 40 < 25 ? step : step - step % 40 + 24;
            fluid.SetCollider(bar, Box(new Vector2(2.5f + moving % 50 * 0.06f, 0.6f), new Vector2(0.6f, 0.4f), moving * 0.1f), coupling: 0.5f);
            fluid.SetCollider(ball, new ColliderShape
            {
                Kind = ColliderKind.Circle, Center = new Vector2(3 + moving * 0.01f, 2.5f), Radius = 0.3f,
                BoundsMin = new Vector2(2.7f + moving * 0.01f, 2.2f), BoundsMax = new Vector2(3.3f + moving * 0.01f, 2.8f),
            });
            fluid.Step(1 / 60f);
            FluidShapes.AddStep(ref hash, fluid, bar);
        }
        return FluidShapes.Finish(hash, fluid);
    }

    private static ColliderBody[] Bodies(Layout layout, Random random)
    {
        var bodies = new ColliderBody[layout == Layout.DrawnLine ? 60 : 120];
        for (var i = 0; i < bodies.Length; i++)
        {
            var (centre, half) = layout switch
            {
                Layout.DrawnLine => (new Vector2(0.5f + i * 0.13f, 1 + i * 0.1f), new Vector2(0.09f, 0.08f)),
                Layout.FarFlungParticles => (new Vector2(random.NextSingle() * 12 - 1, random.NextSingle() * 12 - 1), new Vector2(random.NextSingle() * 0.6f)),
                _ => (new Vector2(random.NextSingle() * 10 - 1, random.NextSingle() * 10 - 1), new Vector2(random.NextSingle() * (i % 10 == 0 ? 3 : 0.3f))),
            };
            // Some moved this step: the swept bounds cover both places.
            var moved = i % 7 == 0 ? new Vector2(0.5f, -0.3f) : Vector2.Zero;
            bodies[i] = new ColliderBody
            {
                InUse = true,
                Active = i % 9 != 4,
                SweepMin = Vector2.Min(centre - half, centre - half + moved),
                SweepMax = Vector2.Max(centre + half, centre + half + moved),
            };
        }
        return bodies;
    }

    private static bool Overlaps(in ColliderBody b, Vector2 lo, Vector2 hi) =>
        lo.X <= b.SweepMax.X && hi.X >= b.SweepMin.X && lo.Y <= b.SweepMax.Y && hi.Y >= b.SweepMin.Y;

    private static void Set(FluidSimulation fluid, int index, ColliderShape shape, bool trigger = false) => fluid.SetCollider(index, shape, trigger);

    private static ColliderShape Box(Vector2 center, Vector2 size, float angle) => FluidShapes.Box(center, size, angle);
}
