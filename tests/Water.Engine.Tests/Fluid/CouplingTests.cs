/*
 * Lets a block of 200 particles settle for three seconds between two walls on a floor, then reads
 * the impulse the last step gave the colliders. Only the floor is set with a coupling, so it
 * should receive that share of the water's weight while the wall that is checked receives exactly
 * nothing.
 */
using System.Numerics;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Engine.Tests;

/// <summary>The push water gives back to the solids it meets.</summary>
public class CouplingTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Resting_water_pushes_a_coupled_floor_with_its_weight_and_uncoupled_walls_not_at_all(float coupling)
    {
        using var fluid = new FluidSimulation(new FluidSettings { Gravity = new Vector2(0, -10) });
        var floor = fluid.AddCollider();
        fluid.SetCollider(floor, Box(new Vector2(0, -0.5f), new Vector2(3, 1)), coupling: coupling);
        var walls = fluid.AddCollider();
        fluid.SetCollider(walls, Box(new Vector2(-1.3f, 1), new Vector2(0.6f, 3)));
        fluid.SetCollider(fluid.AddCollider(), Box(new Vector2(1.3f, 1), new Vector2(0.6f, 3)));
        var s = fluid.Settings.Spacing;
        for (var i = 0; i < 200; i++) fluid.AddParticle(new Vector2(-0.4f + s / 2 + i % 10 * s, s / 2 + i / 10 * s), Vector2.Zero);

        for (var step = 0; step < 180; step++) fluid.Step(1 / 60f);

        var impulse = fluid.GetColliderImpulse(floor, out var point);
        // Each particle weighs density times spacing squared; times gravity 10 and the 1/60 s
        // step, this is the impulse of one step, not a force.
        var weight = 200 * fluid.Settings.Density * s * s * 10 / 60f;
        Assert.InRange(impulse.Y, -1.05f * weight * coupling, -0.95f * weight * coupling);
        Assert.InRange(MathF.Abs(impulse.X), 0, 0.05f * weight);
        var centre = 0f;
        foreach (var p in fluid.Positions) centre += p.X / 200;
        // The push should act under the water's mean x, within 0.1.
        Assert.InRange(point.X, centre - 0.1f, centre + 0.1f);
        Assert.Equal(Vector2.Zero, fluid.GetColliderImpulse(walls, out _));
    }

    private static ColliderShape Box(Vector2 center, Vector2 size) =>
        new() { Kind = ColliderKind.Box, Center = center, HalfExtents = size / 2, BoundsMin = center - size / 2, BoundsMax = center + size / 2 };
}
