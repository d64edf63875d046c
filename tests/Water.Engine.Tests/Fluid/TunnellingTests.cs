using System.Numerics;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

/// <summary>Water against solids as thin as a drawn stroke: it must never come out on the far side.</summary>
public class TunnellingTests
{
    public static TheoryData<string, Vector2, float, float, float, float, int> Cases => new()
    {
        // name, tap position, tap angle (degrees from down), tap speed, plate angle, plate speed along x, substeps (0: the defaults)
        { "stream onto a static stroke", new Vector2(0, 2), 0, 4, 0, 0, 0 },
        { "stream into a static wall", new Vector2(-2, 1), 90, 6, 90, 0, 0 },
        { "stroke swept across a stream", new Vector2(0, 3), 0, 4, 0, 5, 0 },
        { "fall from 10 units onto a floor", new Vector2(0, 10), 0, 1, 0, 0, 0 },
        { "stream onto a tilted stroke", new Vector2(-0.5f, 2), 0, 5, 25, 0, 0 },
        // In whole steps a jet moves farther per step than the plate is thick: only the swept test stops it.
        { "jet onto a floor in whole steps", new Vector2(0, 3), 0, 25, 0, 0, 1 },
        { "stroke swept across a jet in whole steps", new Vector2(0, 3), 0, 25, 0, 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_particle_crosses_a_plate_0_3_thick(string name, Vector2 tap, float tapAngle, float tapSpeed, float plateAngle, float plateSpeed, int substeps)
    {
        const float halfLength = 2f, halfThickness = 0.15f;
        var plateCenter = Vector2.Zero;
        using var scene = new FluidScene(substeps > 0 ? new FluidSettings { Substeps = substeps, MaxSubsteps = substeps } : null);
        var plate = scene.AddBox(plateCenter, new Vector2(2 * halfLength, 2 * halfThickness), plateAngle);
        scene.AddTap(tap, tapSpeed, angleDegrees: tapAngle, capacity: 400);
        var radius = scene.Solver.ParticleRadius;
        var side = new int[1024];
        var checkedSteps = 0;

        scene.Run(150, () =>
        {
            var t = scene.Engine.Time.FixedTime;
            var center = new Vector2(plate.Transform.Position.X, plate.Transform.Position.Y);
            var angle = plateAngle * MathF.PI / 180;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var normal = new Vector2(-along.Y, along.X);
            var positions = scene.Solver.Positions;
            for (var i = 0; i < positions.Length; i++)
            {
                var d = new Vector2(positions[i].X, positions[i].Y) - center;
                var u = Vector2.Dot(d, along);
                var v = Vector2.Dot(d, normal);
                var now = MathF.Abs(u) < halfLength ? MathF.Sign(v) : 0;
                Assert.False(MathF.Abs(u) < halfLength - radius && MathF.Abs(v) < halfThickness + radius - 0.02f,
                    $"{name}: particle {i} inside the plate at t = {t:0.000} ({u:0.000}, {v:0.000})");
                Assert.False(now != 0 && side[i] != 0 && now != side[i], $"{name}: particle {i} went through the plate at t = {t:0.000}");
                side[i] = now;
            }
            checkedSteps++;

            // A kinematic stroke, moved by its transform only (for the next step), back and forth across the stream.
            if (plateSpeed > 0)
            {
                var sweep = 2.4f;
                var phase = (float)(t * plateSpeed % (4 * sweep));
                var x = phase < 2 * sweep ? phase - sweep : 3 * sweep - phase;
                plate.Transform.LocalPosition = new Vector3(plateCenter + new Vector2(x, 0), 0);
            }
        });

        Assert.Equal(150, checkedSteps);
        Assert.True(scene.Solver.ActiveCount > 60, $"{name}: only {scene.Solver.ActiveCount} particles poured");
    }
}
