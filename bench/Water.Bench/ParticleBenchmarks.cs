/*
 * Measures what a crowd of particles costs to simulate and to draw, as two separate benchmarks.
 * Setup builds one engine with ten looping effects and runs it until they are nearly full, then
 * leaves both in fields. AdvanceOneFrame moves that engine on by another frame with every call,
 * while DrawAll leaves the simulation where it is and sends the effects to a drawing context that
 * only counts triangles.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Water.Engine.Core;
using Water.Engine.Rendering.Particles;
using Water.Engine.Rendering;

namespace Water.Bench;

/// <summary>
/// Ten busy effects held at their cap of 500 particles (births replacing deaths every frame), with every force on:
/// one frame of the engine, and one draw of all ten.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Effects = 10;
    private const int ParticlesEach = 500;

    private readonly List<ParticleEffect> effects = new();
    private readonly DiscardingDrawContext context = new();
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        // Births must outpace deaths for the cap to hold: at 300 a second and a shortest life of
        // 1.8 s, 540 particles would be alive, above the 500 allowed.
        var settings = new ParticleEffectSettings
        {
            Looping = true,
            Prewarm = true,
            Duration = 2f,
            RateOverTime = 300f,
            Bursts = [new(0f, 20)],
            MaxParticles = ParticlesEach,
            Lifetime = new(1.8f, 2.2f),
            Speed = new(1f, 3f),
            Size = new(0.1f, 0.2f),
            AngularVelocity = new(-180f, 180f),
            TumbleSpeed = new(360f, 720f),
            Emitter = EmitterShape.Cone,
            Spread = 60f,
            Gravity = new Vector2(0f, -3f),
            Drag = 1.5f,
            WanderStrength = 1f,
            Shape = ParticleShape.Confetti,
        };
        for (var i = 0; i < Effects; i++)
        {
            var fx = engine.CreateObject($"fx{i}").AddComponent<ParticleEffect>(fx => fx.Settings = settings);
            fx.Transform.Position = new Vector3(i - Effects / 2f, 0f, 0f);
            effects.Add(fx);
        }
        // 120 frames of 1/60 s make 2 s, one full Duration.
        for (var i = 0; i < 120; i++) engine.RunFrame(1f / 60f);
        // Stops the run if an effect holds fewer than 450 particles (500 * 9 / 10), as the timings
        // would then describe a lighter load.
        foreach (var fx in effects)
            if (fx.ParticleCount < ParticlesEach * 9 / 10) throw new InvalidOperationException($"{fx} holds only {fx.ParticleCount} particles.");
        DrawAll();
    }

    [Benchmark]
    public void AdvanceOneFrame() => engine.RunFrame(1f / 60f);

    [Benchmark]
    public int DrawAll()
    {
        // Reset on each call, so the count covers one pass over the effects.
        context.Triangles = 0;
        foreach (var fx in effects)
        {
            context.SetTransform(fx.Transform.LocalToWorld);
            fx.Draw(context);
        }
        // BenchmarkDotNet consumes the returned count, which keeps the drawing from being
        // optimised away.
        return context.Triangles;
    }

    private sealed class DiscardingDrawContext : IDrawContext
    {
        public int Triangles;

        public int PixelWidth => 540;
        public int PixelHeight => 960;
        public float PixelsPerUnit => 96f;

        public void SetTransform(in Matrix4x4 localToSpace) { }
        public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices) => Triangles += indices.Length / 3;
        public void DrawTexture(Texture texture, Vector2 min, Vector2 max, Vector4 uv, Color tint) { }
        public void DrawText(string text, Vector2 topLeft, float size, Color color) { }
        public void DrawLiquid(ReadOnlySpan<Vector2> centers, ReadOnlySpan<Vector2> velocities, float particleRadius, Color color) { }
        public void PushClip(Vector2 min, Vector2 max) { }
        public void PopClip() { }
    }
}
