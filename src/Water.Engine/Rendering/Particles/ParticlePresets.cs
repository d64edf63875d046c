using System.Numerics;

namespace Water.Engine.Rendering.Particles;

/// <summary>
/// Settings for the game's stock effects, sized for a world where a glass stands about 2 units tall and the
/// screen shows about 10. Each call returns fresh settings; adjust them with <c>with</c>.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A shower of paper strips bursting up out of a full glass, fluttering down over three seconds.</summary>
    public static ParticleEffectSettings Confetti() => new()
    {
        Duration = 0.5f,
        RateOverTime = 0f,
        Bursts = [new(0f, 60), new(0.15f, 30)],
        MaxParticles = 120,
        Lifetime = new(2.5f, 3.5f),
        Speed = new(5f, 8f),
        Size = new(0.14f, 0.22f),
        Rotation = new(0f, 360f),
        AngularVelocity = new(-240f, 240f),
        TumbleSpeed = new(360f, 1080f),
        StartColors =
        [
            Color.FromHex("#FF5A5F"), Color.FromHex("#FFC93C"), Color.FromHex("#3EC1F3"),
            Color.FromHex("#7BD389"), Color.FromHex("#B084F5"), Color.FromHex("#FF9F43"),
        ],
        Emitter = EmitterShape.Cone,
        Radius = 0.35f,
        Spread = 60f,
        // Light paper: strong drag against modest gravity settles into a slow fall of about 1.5 units/s.
        Gravity = new Vector2(0f, -3f),
        Drag = 2f,
        WanderStrength = 2f,
        WanderFrequency = 0.8f,
        FadeOut = 0.25f,
        Shape = ParticleShape.Confetti,
        ConfettiAspect = 0.5f,
    };

    /// <summary>A few grey puffs curling up from a charcoal that has been put out, swelling as they fade.</summary>
    public static ParticleEffectSettings Smoke() => new()
    {
        Duration = 1.2f,
        RateOverTime = 10f,
        Bursts = [new(0f, 3)],
        MaxParticles = 40,
        Lifetime = new(1.4f, 2.2f),
        Speed = new(0.3f, 0.6f),
        Size = new(0.25f, 0.4f),
        StartColors = [Color.FromHex("#8E8E93"), Color.FromHex("#B4B4BA")],
        BlendStartColors = true,
        Emitter = EmitterShape.Cone,
        Radius = 0.12f,
        Spread = 30f,
        Gravity = new Vector2(0f, 0.6f),
        Drag = 1f,
        WanderStrength = 0.5f,
        WanderFrequency = 0.6f,
        SizeOverLifetime = new(1f, 3f, 0.6f),
        StartTint = Color.White.WithAlpha(0.75f),
        EndTint = Color.White.WithAlpha(0f),
        FadeIn = 0.1f,
        Shape = ParticleShape.SoftCircle,
    };

    /// <summary>A quick white cloud that pops out and vanishes in half a second, for an item appearing.</summary>
    public static ParticleEffectSettings Poof() => new()
    {
        Duration = 0.3f,
        RateOverTime = 0f,
        Bursts = [new(0f, 12)],
        MaxParticles = 24,
        Lifetime = new(0.35f, 0.55f),
        Speed = new(1.5f, 2.8f),
        Size = new(0.3f, 0.5f),
        StartColors = [Color.White, Color.FromHex("#EEF1F6")],
        Emitter = EmitterShape.Circle,
        Radius = 0.15f,
        Gravity = new Vector2(0f, 0.4f),
        // Heavy drag stops the puffs about 0.3 units out, so the cloud stays round and tight.
        Drag = 7f,
        SizeOverLifetime = new(0.5f, 1.3f, 0.4f),
        EndTint = Color.White.WithAlpha(0f),
        Shape = ParticleShape.Circle,
    };

    /// <summary>Soft glowing motes drifting around an unlocked item, endlessly and already there when it appears.</summary>
    public static ParticleEffectSettings Fireflies() => new()
    {
        Duration = 3f,
        Looping = true,
        Prewarm = true,
        RateOverTime = 2.5f,
        MaxParticles = 16,
        Lifetime = new(3f, 5f),
        Speed = new(0.05f, 0.15f),
        Size = new(0.2f, 0.3f),
        StartColors = [Color.FromHex("#FFF6A8"), Color.FromHex("#FFE45C"), Color.FromHex("#E4FF8F")],
        BlendStartColors = true,
        Emitter = EmitterShape.Rectangle,
        RectangleSize = new Vector2(2.2f, 2.2f),
        Spread = 360f,
        Drag = 1.5f,
        WanderStrength = 0.6f,
        WanderFrequency = 0.4f,
        FadeIn = 0.3f,
        FadeOut = 0.35f,
        Shape = ParticleShape.SoftCircle,
    };
}
