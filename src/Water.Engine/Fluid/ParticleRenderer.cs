using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Engine.Fluid;

/// <summary>
/// How one emitter's liquid looks: its colour, and the live particle centres to draw (the drawing itself lives in
/// the render path, through <see cref="FluidRenderer"/>).
/// </summary>
public sealed class ParticleRenderer : Component
{
    private FluidEmitter? emitter;
    private Vector2[] buffer = new Vector2[64];
    private Vector2[] velocityBuffer = new Vector2[64];
    private int count;
    private long filledAt = -1;
    private FluidSimulation? filledFrom;

    /// <summary>Colour of this emitter's liquid (default a clear water blue).</summary>
    public Color Color { get; set; } = new(0.25f, 0.6f, 1f, 0.9f);

    /// <summary>The emitter drawn; null: the one on this object.</summary>
    public FluidEmitter? Emitter
    {
        get => emitter ?? GetComponent<FluidEmitter>();
        set => emitter = value;
    }

    /// <summary>Radius of the drawn particles, world units (0 while the emitter pours into no solver).</summary>
    public float ParticleRadius => Emitter?.Solver?.ParticleRadius ?? 0f;

    /// <summary>
    /// World centres (x, y) of the emitter's live particles, by index within the emitter: a buffer refilled when the
    /// fluid has changed since the last call, without allocating once it is large enough. Valid until the next call.
    /// </summary>
    public ReadOnlySpan<Vector2> GetParticlePositions()
    {
        var e = Emitter;
        var simulation = e?.Solver?.Simulation;
        if (e == null || simulation == null || e.IsDestroyed) return [];
        if (simulation == filledFrom && simulation.Version == filledAt) return buffer.AsSpan(0, count);

        var slots = e.ParticleIndices;
        if (buffer.Length < slots.Length) buffer = new Vector2[Math.Max(slots.Length, buffer.Length * 2)];
        if (velocityBuffer.Length < buffer.Length) velocityBuffer = new Vector2[buffer.Length];
        var positions = simulation.Positions;
        var velocities = simulation.Velocities;
        for (var i = 0; i < slots.Length; i++)
        {
            var p = positions[slots[i]];
            var v = velocities[slots[i]];
            buffer[i] = new Vector2(p.X, p.Y);
            velocityBuffer[i] = new Vector2(v.X, v.Y);
        }
        count = slots.Length;
        filledFrom = simulation;
        filledAt = simulation.Version;
        return buffer.AsSpan(0, count);
    }

    /// <summary>Velocities (x, y) of the particles of <see cref="GetParticlePositions"/>, by the same index; valid as long as it.</summary>
    public ReadOnlySpan<Vector2> GetParticleVelocities()
    {
        var count = GetParticlePositions().Length;
        return velocityBuffer.AsSpan(0, count);
    }
}
