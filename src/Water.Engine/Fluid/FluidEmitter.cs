using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Fluid;

/// <summary>
/// A tap: pours particles from its outlet at its object's position along its local down direction (−y). The
/// stream is a continuous column at the rest spacing: each time the last row has moved one spacing, a new row of
/// outlet width ÷ spacing particles leaves at <see cref="Speed"/>, so the outflow follows the speed.
/// <para>
/// The emitter belongs to <see cref="Solver"/>: the one set, else the first solver at or above its object
/// (looked up again each fixed step until found). Disabling it, deactivating or destroying its object removes its
/// particles; enabled again, it starts empty.
/// </para>
/// </summary>
public sealed class FluidEmitter : Component
{
    private FluidSolver? solver;
    private FluidSolver? bound;
    private int group = -1;
    private float travel;

    /// <summary>The solver this emitter pours into; null: the first solver at or above the object.</summary>
    public FluidSolver? Solver
    {
        get => bound ?? solver;
        set
        {
            solver = value;
            if (bound != null && bound != value) Unbind();
            if (IsActiveAndEnabled) Bind();
        }
    }

    public FluidEmitterShape Shape { get; set; } = FluidEmitterShape.Line;

    /// <summary>Outlet width of a <see cref="FluidEmitterShape.Line"/>, world units (default 0.5).</summary>
    public float Width { get; set; } = 0.5f;

    /// <summary>Nozzle radius of a <see cref="FluidEmitterShape.Disc"/>, world units (default 0.25).</summary>
    public float Radius { get; set; } = 0.25f;

    /// <summary>Outflow speed, world units/s along the local down direction (default 2; 0: stopped).</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Most particles of this emitter alive at once (default 1000); when full it stops pouring.</summary>
    public int Capacity { get; set; } = 1000;

    /// <summary>Live particles of this emitter.</summary>
    public int ActiveParticles => group >= 0 ? bound!.Simulation.GetGroupSlots(group).Length : 0;

    /// <summary>Solver slot of each of this emitter's particles, by index within the emitter.</summary>
    public ReadOnlySpan<int> ParticleIndices => group >= 0 ? bound!.Simulation.GetGroupSlots(group) : [];

    /// <summary>
    /// Removes this emitter's particle <paramref name="indexWithinEmitter"/>; the emitter's last particle takes its
    /// index. During the solver's contact report the removal waits until every handler has run, and indexes do
    /// not move until then.
    /// </summary>
    public void KillParticle(int indexWithinEmitter)
    {
        var slots = ParticleIndices;
        if ((uint)indexWithinEmitter >= (uint)slots.Length) throw new ArgumentOutOfRangeException(nameof(indexWithinEmitter));
        bound!.KillParticle(slots[indexWithinEmitter]);
    }

    /// <summary>
    /// Places particles of this emitter at rest on the lattice of the rest spacing, filling the world rectangle
    /// from <paramref name="min"/> to <paramref name="max"/> (still water that a level starts with). Up to the
    /// capacity; returns how many were added, 0 while the emitter pours into no solver.
    /// </summary>
    public int Fill(Vector2 min, Vector2 max)
    {
        Bind();
        if (bound == null) return 0;
        var simulation = bound.Simulation;
        var spacing = simulation.Settings.Spacing;
        var count = simulation.GetGroupSlots(group).Length;
        var added = 0;
        for (var y = min.Y + spacing / 2; y <= max.Y - spacing / 2 + 1e-4f; y += spacing)
            for (var x = min.X + spacing / 2; x <= max.X - spacing / 2 + 1e-4f; x += spacing)
            {
                if (count >= Capacity) return added;
                simulation.AddParticle(new Vector2(x, y), Vector2.Zero, group);
                count++;
                added++;
            }
        return added;
    }

    protected override void OnEnable() => Bind();
    protected override void OnDisable() => Unbind();

    // In the game the emitter is moved under the solver's object after it was enabled.
    protected override void OnFixedUpdate()
    {
        if (bound == null) Bind();
    }

    private void Bind()
    {
        if (bound != null) return;
        var target = solver ?? GetComponentInParent<FluidSolver>();
        if (target == null || target.IsDestroyed) return;
        bound = target;
        group = target.AddEmitter(this);
        // The first row leaves at once.
        travel = target.Settings.Spacing;
    }

    private void Unbind()
    {
        if (bound == null) return;
        bound.RemoveEmitter(this, group);
        bound = null;
        group = -1;
    }

    /// <summary>The solver is going away: its particles go with it.</summary>
    internal void Detach(FluidSolver from)
    {
        if (bound != from) return;
        bound.RemoveEmitter(this, group);
        bound = null;
        group = -1;
    }

    /// <summary>Adds the rows due in a step of <paramref name="dt"/> seconds, each placed where it will be one spacing behind the last by the step's end.</summary>
    internal void Emit(float dt)
    {
        if (bound == null || !(Speed > 0)) return;
        var simulation = bound.Simulation;
        var spacing = simulation.Settings.Spacing;
        var width = Shape == FluidEmitterShape.Disc ? 2 * Radius : Width;
        var perRow = Math.Max(1, (int)MathF.Round(width / spacing));
        var m = Transform.LocalToWorld;
        var origin = new Vector2(m.M41, m.M42);
        var across = Normalized(new Vector2(m.M11, m.M12), Vector2.UnitX);
        var down = -Normalized(new Vector2(m.M21, m.M22), Vector2.UnitY);
        var velocity = down * Speed;
        var step = Speed * dt;

        travel += step;
        var count = simulation.GetGroupSlots(group).Length;
        while (travel >= spacing && count < Capacity)
        {
            travel -= spacing;
            var rowStart = origin + down * (travel - step) - across * ((perRow - 1) * 0.5f * spacing);
            for (var i = 0; i < perRow && count < Capacity; i++, count++)
                simulation.AddParticle(rowStart + across * (i * spacing), velocity, group);
        }
        // A full emitter does not save up rows for later.
        if (count >= Capacity) travel = MathF.Min(travel, spacing);
    }

    private static Vector2 Normalized(Vector2 v, Vector2 fallback)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }
}
