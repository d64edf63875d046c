/*
 * Runs particle effects for a set time, draws them into a RecordingContext and checks the recorded
 * calls, triangles, vertices and colours. No pixels are compared: sizes are read from the extent
 * of the vertices and fading from the alpha of the vertex colours. Each test starts from the Burst
 * settings and overrides what it is about, and an effect must be run before it is drawn for its
 * particles to exist.
 */
using Water.Engine.Rendering.Particles;
using Water.Engine.Rendering;
using static Water.Engine.Tests.Particles.ParticleTestKit;

namespace Water.Engine.Tests.Particles;

public class ParticleDrawTests
{
    [Theory]
    [InlineData(ParticleShape.Circle, 8)]
    [InlineData(ParticleShape.SoftCircle, 8)]
    [InlineData(ParticleShape.Square, 2)]
    [InlineData(ParticleShape.Confetti, 2)]
    public void DrawsEverySmallLiveParticleInOneCall(ParticleShape shape, int trianglesEach)
    {
        var fx = Create(Burst(7) with { Shape = shape, Size = 0.2f });
        fx.Run(Frame);

        var context = RecordingContext.Draw(fx, pixelsPerUnit: 20f);

        Assert.Equal(1, context.Calls);
        // Seven particles give 56 triangles as circles and 14 as squares or confetti, all in a
        // single call. The low pixel scale matters, since circles gain segments as they grow on
        // screen.
        Assert.Equal(7 * trianglesEach, context.Triangles);
    }

    [Fact]
    public void DrawsNothingBeforeTheFirstParticleOrAfterTheLast()
    {
        var fx = Create(Burst(3, lifetime: 0.2f) with { StartDelay = 0.1f });
        fx.Run(Frame);
        Assert.Equal(0, RecordingContext.Draw(fx).Calls);

        // Another 0.5 s outlasts the 0.1 s delay and the 0.2 s life together, so the burst has
        // come and gone.
        fx.Run(0.5f);
        Assert.Equal(0, RecordingContext.Draw(fx).Calls);
    }

    [Fact]
    public void CirclesLargeOnScreenGetMoreSegments()
    {
        var fx = Create(Burst(1) with { Size = 0.2f });
        fx.Run(Frame);

        // The same particle is drawn twice without running in between, so the scale is the only
        // difference.
        Assert.True(RecordingContext.Draw(fx, pixelsPerUnit: 500f).Triangles > RecordingContext.Draw(fx, pixelsPerUnit: 20f).Triangles);
    }

    [Fact]
    public void OldestParticlesAreDrawnFirst()
    {
        // Alpha falls with age, so the oldest-first order shows as rising alpha, also after some have died.
        var fx = Create(Burst(0) with { Looping = true, RateOverTime = 30f, Lifetime = 1f, Shape = ParticleShape.Square, EndTint = Color.White.WithAlpha(0f) });
        // At 30 births a second and a life of one second, about 30 particles are alive. Running
        // for 1.5 s means those born in the first half second have already died and their places
        // have been given up.
        fx.Run(1.5f);

        // A square has four vertices of one colour, so every fourth colour stands for one
        // particle.
        var alphas = RecordingContext.Draw(fx).Colors.Where((_, i) => i % 4 == 0).Select(c => c.A).ToArray();

        Assert.InRange(alphas.Length, 28, 31);
        Assert.Equal(alphas.Order(), alphas);
    }

    [Theory]
    // seconds into a two-second life, drawn width, alpha: the size curve runs 1 → 3 while the tint fades out
    [InlineData(0f, 0.2f, 1f)]
    [InlineData(1f, 0.4f, 0.5f)]
    [InlineData(1.5f, 0.5f, 0.25f)]
    public void SizeAndColourFollowTheirLifetimeCurves(float seconds, float width, float alpha)
    {
        var fx = Create(Burst(1, lifetime: 2f) with
        {
            Shape = ParticleShape.Square,
            Size = 0.2f,
            SizeOverLifetime = new(1f, 3f),
            StartColors = [Color.Red],
            EndTint = Color.White.WithAlpha(0f),
        });
        // The first run gives birth to the particle and the second ages it. At 1 s of 2 s the size
        // factor is 2, so the width is 0.2 × 2 = 0.4 and the alpha 0.5; at 1.5 s the factor is
        // 2.5, giving 0.5 and 0.25.
        fx.Run(Frame);
        fx.Run(seconds);

        var context = RecordingContext.Draw(fx);

        Assert.Equal(width, context.Vertices.Max(v => v.X) - context.Vertices.Min(v => v.X), 3);
        Assert.All(context.Colors, c => Assert.Equal(Color.Red.WithAlpha(c.A), c));
        Assert.Equal(alpha, context.Colors[0].A, 3);
    }

    [Fact]
    public void ConfettiWidthSwingsAsItTumblesWhileItsHeightHolds()
    {
        var fx = Create(Burst(1) with { Shape = ParticleShape.Confetti, Size = 0.2f, ConfettiAspect = 0.5f, TumbleSpeed = 180f });
        var widths = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            fx.Run(Frame);
            var v = RecordingContext.Draw(fx).Vertices;
            widths.Add(v.Max(p => p.X) - v.Min(p => p.X));
            // The height is size times aspect, 0.2 × 0.5 = 0.1, and must hold in every frame while
            // the width swings between nearly nothing and nearly the full 0.2.
            Assert.Equal(0.1f, v.Max(p => p.Y) - v.Min(p => p.Y), 4);
        }

        Assert.True(widths.Min() < 0.05f);
        Assert.True(widths.Max() > 0.19f);
    }

    [Fact]
    public void SoftCircleFadesFromItsCentreToATransparentRim()
    {
        var fx = Create(Burst(1) with { Shape = ParticleShape.SoftCircle });
        fx.Run(Frame);

        var colors = RecordingContext.Draw(fx).Colors;

        // The first vertex recorded is the centre of the fan and the others lie on the rim.
        Assert.Equal(1f, colors[0].A);
        Assert.All(colors.Skip(1), c => Assert.Equal(0f, c.A));
    }
}
