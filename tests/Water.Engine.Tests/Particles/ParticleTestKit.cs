using Water.Engine.Core;
using Water.Engine.Rendering.Particles;

namespace Water.Engine.Tests.Particles;

internal static class ParticleTestKit
{
    public const float Frame = 1f / 60f;

    /// <summary>An effect on a fresh engine whose logged errors (a failing hook) fail the test instead of scrolling by.</summary>
    public static ParticleEffect Create(ParticleEffectSettings settings, Action<ParticleEffect>? configure = null, int engineSeed = 1)
    {
        var engine = new GameEngine(new EngineOptions { Seed = engineSeed });
        engine.Log.Sink = static (level, text) =>
        {
            if (level == LogLevel.Error) throw new InvalidOperationException(text);
        };
        return engine.CreateObject("fx").AddComponent<ParticleEffect>(fx =>
        {
            fx.Settings = settings;
            configure?.Invoke(fx);
        });
    }

    /// <summary>Still particles born all at once at the start, living long enough to outlast most tests.</summary>
    public static ParticleEffectSettings Burst(int count, float lifetime = 10f) => new()
    {
        RateOverTime = 0f,
        Bursts = [new(0f, count)],
        MaxParticles = 1000,
        Lifetime = lifetime,
        Speed = 0f,
    };

    public static void Run(this ParticleEffect fx, float seconds, float frame = Frame)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++) fx.Engine.RunFrame(frame);
    }
}
