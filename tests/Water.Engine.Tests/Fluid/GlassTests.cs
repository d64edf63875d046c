using System.Numerics;

namespace Water.Engine.Tests;

/// <summary>Water in the game's glass (inside 1.6 × 2, walls 0.3 thick): how much it holds, and how it comes to rest.</summary>
public class GlassTests
{
    private static readonly Vector2 Inside = new(1.6f, 2f);

    [Fact]
    public void Water_poured_into_a_glass_comes_to_rest_with_a_level_surface()
    {
        using var scene = new FluidScene();
        scene.AddGlass(Vector2.Zero, Inside);
        var tap = scene.AddTap(new Vector2(0, 3), 3, capacity: 180);
        scene.Run(150);
        Assert.Equal(180, tap.ActiveParticles);

        scene.Run(600);

        Assert.True(scene.MaxSpeed() < 0.01f, $"still moving at {scene.MaxSpeed()}");
        var spacing = scene.Solver.Settings.Spacing;
        var columns = (int)(Inside.X / spacing);
        var top = new float[columns];
        foreach (var p in scene.Solver.Positions)
        {
            Assert.InRange(p.X, -Inside.X / 2, Inside.X / 2);
            var column = Math.Clamp((int)((p.X + Inside.X / 2) / spacing), 0, columns - 1);
            top[column] = MathF.Max(top[column], p.Y);
        }
        // The columns along the walls sit on the walls' own packing; between them the surface is level to within the
        // unfinished top row.
        var open = top[1..^1];
        Assert.True(open.Max() - open.Min() < 1.5f * spacing, $"surface from {open.Min()} to {open.Max()}");
        Assert.InRange(open.Average(), 1.1f, 1.6f);
    }

    [Fact]
    public void A_glass_filled_until_it_overflows_holds_about_250_particles()
    {
        using var scene = new FluidScene();
        scene.AddGlass(Vector2.Zero, Inside);
        var tap = scene.AddTap(new Vector2(0, 3), 3, capacity: 2000);
        scene.Run(240);
        tap.Speed = 0;
        scene.Run(240);

        var held = 0;
        foreach (var p in scene.Solver.Positions)
            if (MathF.Abs(p.X) < Inside.X / 2 && p.Y > 0 && p.Y < Inside.Y + 0.5f) held++;
        Assert.True(tap.ActiveParticles > held + 50, "the glass did not overflow");
        Assert.InRange(held, 230, 290);
    }
}
