using System.Numerics;

namespace Water.Engine.Fluid;

/// <summary>
/// Tunables of the particle fluid, a position-based fluid (Macklin &amp; Müller 2013, "Position Based Fluids",
/// ACM TOG 32(4)) stepped in small substeps (Macklin et al. 2019, "Small Steps in Physics Simulation", SCA).
/// Lengths are world units, times seconds. The defaults are the game's water.
/// </summary>
public sealed record FluidSettings
{
    /// <summary>
    /// Rest distance between particle centres (default 0.115). A glass 1.6 wide and 2 tall inside holds about 260
    /// particles; a tap 0.5 wide pours 4 abreast.
    /// </summary>
    public float Spacing { get; init; } = 0.115f;

    /// <summary>Collision radius: half the spacing, so particles resting on a solid sit one radius above it.</summary>
    public float ParticleRadius => Spacing * 0.5f;

    /// <summary>SPH kernel support as a multiple of <see cref="Spacing"/> (default 2: about 12 neighbours).</summary>
    public float KernelScale { get; init; } = 2f;

    /// <summary>
    /// Extra neighbour search distance as a fraction of the kernel radius (default 0.3). Neighbours are found once
    /// per step and reused by every substep, so pairs that close in from farther than this during one step are
    /// seen only from the next.
    /// </summary>
    public float NeighbourSkin { get; init; } = 0.3f;

    /// <summary>Acceleration, units/s² (default (0, −9.81)).</summary>
    public Vector2 Gravity { get; init; } = new(0, -9.81f);

    /// <summary>
    /// Substeps per step at least (default 4). The density error of resting water grows with its depth and with
    /// the square of the substep length, so deep water gets more, up to <see cref="MaxSubsteps"/>.
    /// </summary>
    public int Substeps { get; init; } = 4;

    /// <summary>Substeps per step at most (default 8).</summary>
    public int MaxSubsteps { get; init; } = 8;

    /// <summary>
    /// Density error ρ/ρ₀ − 1 of the deepest resting water that the substeps are chosen for (default 0.06: at the
    /// other defaults, water up to about 10 units deep takes 4 substeps, 20 units 6 or 7).
    /// </summary>
    public float CompressionLimit { get; init; } = 0.06f;

    /// <summary>Density constraint iterations per substep (default 1).</summary>
    public int Iterations { get; init; } = 1;

    /// <summary>
    /// Constraint force mixing ε of the density constraint, relative to the constraint's gradient norm at rest
    /// (default 1). It halves each Jacobi correction, which keeps the sum of a particle's a dozen overlapping
    /// corrections from overshooting (on a disordered packing they add up to about 2.6 times one).
    /// </summary>
    public float Relaxation { get; init; } = 1f;

    /// <summary>Scale of each Jacobi position correction (default 1); above 1 only with a larger <see cref="Relaxation"/>.</summary>
    public float OverRelaxation { get; init; } = 1f;

    /// <summary>
    /// Fraction of the negative density error kept (default 0): 0 lets the fluid resist compression only, so
    /// free-surface particles are not pulled into clumps; higher values give cohesion.
    /// </summary>
    public float Cohesion { get; init; }

    /// <summary>
    /// Artificial pressure k (default 0.01), as the density error it stands for between two particles
    /// <see cref="TensileDistance"/> apart (exponent 4). It keeps the free surface from packing into a skin. More
    /// pushes the lanes of a falling stream apart, so a tap's jet shows as separate threads (0.03 already does),
    /// and under pressure shakes deep water; at 0.005 a glass packs denser and spilled water spreads thinner.
    /// </summary>
    public float TensileStrength { get; init; } = 0.01f;

    /// <summary>Distance Δq of the artificial pressure reference, as a fraction of the kernel radius (default 0.2).</summary>
    public float TensileDistance { get; init; } = 0.2f;

    /// <summary>
    /// XSPH viscosity c (default 0.05): the share of the way to the neighbourhood's mean velocity taken every
    /// substep. It damps the particle-scale rattle of the position solver far more than the flow.
    /// </summary>
    public float Viscosity { get; init; } = 0.05f;

    /// <summary>Vorticity confinement strength ε, units/s (default 0: off).</summary>
    public float VorticityConfinement { get; init; }

    /// <summary>Speed limit, units/s (default 30): bounds the motion per substep so collisions stay exact.</summary>
    public float MaxSpeed { get; init; } = 30f;

    /// <summary>
    /// Rate at which a collider's <see cref="Collider.Friction"/> removes tangential velocity relative to it,
    /// per second (default 4: friction 0.4 slows water sliding along a stroke by 1.6/s, like a thin viscous layer).
    /// </summary>
    public float FrictionRate { get; init; } = 4f;

    /// <summary>Mass per unit area (default 1); a particle weighs Density × Spacing². Used for pushing bodies.</summary>
    public float Density { get; init; } = 1f;

    /// <summary>Particles whose surface is within this distance of a collider's surface report a contact (default 0.05).</summary>
    public float ContactMargin { get; init; } = 0.05f;

    /// <summary>
    /// A collider that moves farther than this in one step (units, default 2) is taken as placed, not moving:
    /// it sweeps no particles along.
    /// </summary>
    public float TeleportDistance { get; init; } = 2f;

    /// <summary>Worker threads, the calling thread included (default 0: one per core). Results do not depend on it.</summary>
    public int MaxThreads { get; init; }

    /// <summary>Particle slots allocated up front (default 4096); more are added, doubling, when needed.</summary>
    public int InitialCapacity { get; init; } = 4096;

    internal void Validate()
    {
        if (!(Spacing > 0) || !(KernelScale >= 1) || !(NeighbourSkin >= 0)) throw new ArgumentOutOfRangeException(nameof(Spacing), "Spacing > 0, KernelScale ≥ 1, NeighbourSkin ≥ 0.");
        if (Substeps < 1 || Iterations < 1 || MaxSubsteps < 0) throw new ArgumentOutOfRangeException(nameof(Substeps), "At least one substep and one iteration.");
        if (!(MaxSpeed > 0) || MaxThreads < 0 || InitialCapacity < 0) throw new ArgumentOutOfRangeException(nameof(MaxSpeed), "MaxSpeed > 0, MaxThreads ≥ 0, InitialCapacity ≥ 0.");
    }
}
