/*
 * Exercises how particles move: gravity, drag, world against local space, and repeatable
 * randomness. Each test builds an effect on its own engine through Create, advances it in whole
 * frames with Run, then reads the live particles or, for the space test, the vertices captured by
 * a recording draw context. Burst gives motionless particles born together, so movement comes only
 * from what a test adds.
 */
using System.Numerics;
using Water.Engine.Rendering.Particles;
using static Water.Engine.Tests.Particles.ParticleTestKit;

namespace Water.Engine.Tests.Particles;

public class ParticleMotionTests
{
    [Theory]
    [InlineData(-4f)] // confetti falling
    [InlineData(3f)]  // smoke rising
    public void GravityAcceleratesParticlesAlongIt(float g)
    {
        var fx = Create(Burst(20) with { Gravity = new Vector2(0f, g) });

        fx.Run(1f);

        foreach (var p in fx.Particles)
        {
            // The burst has no speed of its own, so x must stay put. Dividing y by g / 2 cancels
            // the sign, which lets one range serve both falling and rising; the 3% leaves room for
            // stepwise integration.
            Assert.Equal(0f, p.Position.X, 4);
            Assert.InRange(p.Position.Y / (g / 2f), 0.97f, 1.03f); // ½·g·t² after one second
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void DragSlowsByTheSameShareEachSecondWhateverTheFrameRate(float frame)
    {
        var fx = Create(Burst(1) with { Speed = 2f, Emitter = EmitterShape.Cone, Radius = 0f, Spread = 0f, Drag = 1f });

        fx.Run(Frame); // the birth frame
        // Run rounds to 30 or 144 frames, one second either way, so a drag of 1 must leave 2 / e ≈
        // 0.736 in both cases.
        fx.Run(1f, frame);

        Assert.Equal(2f / MathF.E, fx.Particles[0].Velocity.Y, 3);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 2f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void OnlyLocalParticlesFollowTheirObject(ParticleSpace space, float expectedX)
    {
        var fx = Create(Burst(5) with { SimulationSpace = space, Shape = ParticleShape.Square });
        fx.Transform.Position = new Vector3(2f, 1f, 0f);
        fx.Run(Frame);

        fx.Transform.Position = new Vector3(5f, 1f, 0f);
        fx.Run(Frame);

        var drawn = RecordingContext.Draw(fx).Vertices;
        // Five square particles with four corners each give 20 vertices, and their mean is the
        // centre of the group.
        Assert.Equal(20, drawn.Count);
        var center = drawn.Aggregate(Vector2.Zero, (a, v) => a + v) / drawn.Count;
        Assert.Equal(expectedX, center.X, 4);
        Assert.Equal(1f, center.Y, 4);
    }

    [Fact]
    public void SameEngineSeedGivesTheSameParticlesAndAnotherSeedDifferentOnes()
    {
        Vector2[] RunWith(int seed)
        {
            var fx = Create(ParticlePresets.Confetti(), engineSeed: seed);
            fx.Run(1f);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = RunWith(7);

        Assert.Equal(first, RunWith(7));
        Assert.NotEqual(first, RunWith(8));
    }

    [Fact]
    public void SeededEffectReplaysExactlyOnEveryPlay()
    {
        var fx = Create(ParticlePresets.Smoke(), fx => fx.Seed = 42);
        fx.Run(0.8f);
        // ToArray takes a copy, so the second play cannot overwrite the values it is compared
        // with.
        var first = fx.Particles.ToArray();

        fx.Play();
        fx.Run(0.8f);

        Assert.Equal(first, fx.Particles.ToArray());
    }
}
