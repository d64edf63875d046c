using System.Numerics;

namespace Water.Engine.Rendering.Particles;

/// <summary>
/// What a <see cref="ParticleEffect"/> looks and moves like. Lengths are world units (the object's local units
/// in <see cref="ParticleSpace.Local"/>), times are seconds, angles degrees. Ranges are sampled once per particle
/// at birth. Start from <see cref="ParticlePresets"/> and adjust with <c>with</c>.
/// </summary>
public sealed record ParticleEffectSettings
{
    // Playback

    /// <summary>Length of one emission cycle. Default 1 s.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Starts a new cycle (rate and bursts again) at the end of each. Default off.</summary>
    public bool Looping { get; init; }

    /// <summary>A looping effect starts as if it had already run one cycle, e.g. fireflies already about. Default off.</summary>
    public bool Prewarm { get; init; }

    /// <summary>Wait after <see cref="ParticleEffect.Play"/> before the first cycle. Default 0.</summary>
    public float StartDelay { get; init; }

    /// <summary>Runs on real time, so it plays on while the game's time scale is 0 (a result screen over a frozen level). Default off.</summary>
    public bool UseUnscaledTime { get; init; }

    /// <summary>Default <see cref="ParticleSpace.World"/>: particles stay where they were born.</summary>
    public ParticleSpace SimulationSpace { get; init; } = ParticleSpace.World;

    // Emission

    /// <summary>Particles per second while emitting. Default 10.</summary>
    public float RateOverTime { get; init; } = 10f;

    /// <summary>Bursts within each cycle, by time from the cycle's start. Default none.</summary>
    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];

    /// <summary>Room for live particles, set aside once; births beyond it are dropped. Default 100.</summary>
    public int MaxParticles { get; init; } = 100;

    // Start values

    /// <summary>Default 1 s.</summary>
    public RandomRange Lifetime { get; init; } = 1f;

    /// <summary>Units per second along the emitter's direction. Default 1.</summary>
    public RandomRange Speed { get; init; } = 1f;

    /// <summary>Diameter of circles, side of squares and confetti. Default 0.2.</summary>
    public RandomRange Size { get; init; } = 0.2f;

    /// <summary>Degrees, counter-clockwise. Default 0.</summary>
    public RandomRange Rotation { get; init; }

    /// <summary>Degrees per second. Default 0.</summary>
    public RandomRange AngularVelocity { get; init; }

    /// <summary>Degrees per second of confetti flipping over. Default 0.</summary>
    public RandomRange TumbleSpeed { get; init; }

    /// <summary>Each particle takes one of these. Default white.</summary>
    public IReadOnlyList<Color> StartColors { get; init; } = [Color.White];

    /// <summary>Picks anywhere along the gradient through <see cref="StartColors"/> rather than one of them. Default off.</summary>
    public bool BlendStartColors { get; init; }

    // Emitter shape

    /// <summary>Default <see cref="EmitterShape.Point"/>.</summary>
    public EmitterShape Emitter { get; init; } = EmitterShape.Point;

    /// <summary>Radius of the circle, half the width of the cone's base. Default 0.5.</summary>
    public float Radius { get; init; } = 0.5f;

    /// <summary>A circle emits from its rim only. Default off.</summary>
    public bool EdgeOnly { get; init; }

    /// <summary>Default 1 × 1.</summary>
    public Vector2 RectangleSize { get; init; } = Vector2.One;

    /// <summary>Axis of the cone and rectangle: degrees counter-clockwise from the object's up. Default 0.</summary>
    public float Direction { get; init; }

    /// <summary>Full opening angle around <see cref="Direction"/>; 360 for every way. Default 30.</summary>
    public float Spread { get; init; } = 30f;

    // Forces

    /// <summary>World units per second²: negative y for falling confetti, positive for rising smoke. Default none.</summary>
    public Vector2 Gravity { get; init; }

    /// <summary>Per second: velocity falls by a factor e^(−drag·t) over t seconds, whatever the frame rate. Default 0.</summary>
    public float Drag { get; init; }

    /// <summary>Strength of a smooth random push, units per second², as fireflies drift. Default 0.</summary>
    public float WanderStrength { get; init; }

    /// <summary>How often the wander changes its mind, per second. Default 1.</summary>
    public float WanderFrequency { get; init; } = 1f;

    // Over the lifetime

    /// <summary>Multiplies the size at birth. Default unchanged.</summary>
    public ParticleCurve SizeOverLifetime { get; init; } = ParticleCurve.One;

    /// <summary>Multiplies the start colour at birth, blending evenly to <see cref="EndTint"/> at death. Default white.</summary>
    public Color StartTint { get; init; } = Color.White;

    /// <summary>Default white; give it alpha 0 to fade out.</summary>
    public Color EndTint { get; init; } = Color.White;

    /// <summary>Share of the lifetime over which alpha rises from 0. Default 0.</summary>
    public float FadeIn { get; init; }

    /// <summary>Share of the lifetime at its end over which alpha falls to 0. Default 0.</summary>
    public float FadeOut { get; init; }

    // Look

    /// <summary>Default <see cref="ParticleShape.Circle"/>.</summary>
    public ParticleShape Shape { get; init; } = ParticleShape.Circle;

    /// <summary>Height of a confetti strip as a share of its width. Default 0.5.</summary>
    public float ConfettiAspect { get; init; } = 0.5f;
}
