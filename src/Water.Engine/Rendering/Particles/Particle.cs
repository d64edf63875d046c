using System.Numerics;

namespace Water.Engine.Rendering.Particles;

/// <summary>
/// One live particle of a <see cref="ParticleEffect"/>. Position and velocity are in the effect's simulation
/// space (world units, or the object's local units); angles are radians.
/// </summary>
public struct Particle
{
    public Vector2 Position { get; internal set; }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>Seconds since birth.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds from birth to death.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Size at birth, before the size curve.</summary>
    public float Size { get; internal set; }

    public float Rotation { get; internal set; }
    public float AngularVelocity { get; internal set; }

    /// <summary>Turn about the particle's own long axis; only confetti shows it.</summary>
    public float Tumble { get; internal set; }
    public float TumbleSpeed { get; internal set; }

    /// <summary>Colour at birth, before the tint and fades over the lifetime.</summary>
    public Color Color { get; internal set; }

    /// <summary>Offsets this particle's wander (in turns) so that neighbours drift apart rather than in step.</summary>
    internal float WanderPhase { get; set; }

    /// <summary>Share of the lifetime lived, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Min(Age / Lifetime, 1f) : 1f;
}
