using System.Numerics;

namespace Water.Engine.Fluid;

/// <summary>A particle near a collider's surface at the end of a step.</summary>
public readonly struct FluidContact
{
    /// <summary>Particle surface to collider surface, world units: centre distance minus the particle radius; negative when overlapping.</summary>
    public float Distance { get; init; }

    /// <summary>The particle's solver slot at the time of the report.</summary>
    public int ParticleIndex { get; init; }

    /// <summary>The collider's index in the solver's registry.</summary>
    public int ColliderIndex { get; init; }

    /// <summary>Nearest point of the collider's surface, world coordinates, z = 0.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Outward surface normal at <see cref="Point"/> (towards the particle when outside), z = 0.</summary>
    public Vector3 Normal { get; init; }

    public override string ToString() => $"particle {ParticleIndex} collider {ColliderIndex} distance {Distance:0.####}";
}
