using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Physics;

namespace Water.Engine.Fluid;

/// <summary>
/// The particle fluid of a scene: a <see cref="FluidSimulation"/> stepped on every fixed step while the component
/// is enabled, fed by its <see cref="FluidEmitter"/>s and by the registered colliders.
/// <para>
/// Particles, contact points and normals are in world coordinates: keep the solver's object at the origin, so
/// callers that add its local position to contact points add nothing.
/// </para>
/// <para>
/// A step: emitters add their rows; every registered collider's outline is read (its velocity comes from its
/// pose change since the last step, so colliders moved by setting their transforms push the water too); the
/// simulation steps; coupled dynamic bodies get the fluid's push. The step's contacts are kept, and
/// <see cref="OnContacts"/> hands them out once every fixed-step system has stepped.
/// </para>
/// </summary>
public sealed class FluidSolver : Component, IFixedStepSystem
{
    private readonly FluidSimulation simulation = new();
    private readonly ColliderRegistry colliders;
    private readonly List<FluidEmitter> emitters = new();
    private readonly List<FluidEmitter?> emitterOfGroup = new();
    private readonly List<int> pendingKills = new();
    private readonly List<int> pendingGroups = new();
    private bool reporting;
    private int reserved;
    private bool reportPending;

    public FluidSolver() => colliders = new ColliderRegistry(simulation);

    /// <summary>The simulation itself, for direct access to its particles and diagnostics.</summary>
    public FluidSimulation Simulation => simulation;

    public FluidSettings Settings
    {
        get => simulation.Settings;
        set => simulation.Settings = value;
    }

    public float ParticleRadius => simulation.Settings.ParticleRadius;

    /// <summary>Live particles, in slots 0..ActiveCount−1.</summary>
    public int ActiveCount => simulation.ActiveCount;

    /// <inheritdoc cref="FluidSimulation.Positions"/>
    public Span<Vector4> Positions => simulation.Positions;

    /// <inheritdoc cref="FluidSimulation.Velocities"/>
    public Span<Vector4> Velocities => simulation.Velocities;

    /// <summary>
    /// Raised on the main thread once after every step, when the engine's whole fixed step is done, with the step's
    /// contacts (see <see cref="FluidSimulation.Contacts"/>); the list is reused and valid during the call. Handlers
    /// may change velocities, kill particles, enable or disable solvers and destroy objects: kills wait until every
    /// handler has run, so slot and emitter indexes stay valid for the whole report.
    /// </summary>
    public ISceneEvent<FluidSolver, IReadOnlyList<FluidContact>> OnContacts => onContacts;
    private readonly SceneEvent<FluidSolver, IReadOnlyList<FluidContact>> onContacts = new();

    /// <summary>
    /// Adds <paramref name="particles"/> to the water this solver expects (each source its quota): the buffers are sized
    /// for all of it now, so that the steps of a level allocate nothing while the water grows.
    /// </summary>
    public void ReserveParticles(int particles)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(particles);
        reserved += particles;
        simulation.Reserve(reserved);
    }

    /// <summary>Particles are the simplices of this fluid: the particle index of simplex <paramref name="simplex"/> is itself.</summary>
    public int SimplexToParticle(int simplex) => simplex;

    /// <summary>
    /// Off, every collider's outline is handed to the simulation and its substep poses are worked out every step, changed
    /// or not: the water must not change a bit.
    /// </summary>
    internal bool KeepsStillOutlines
    {
        get => colliders.KeepsStillOutlines;
        set => simulation.KeepsStillPoses = colliders.KeepsStillOutlines = value;
    }

    /// <summary>Registers a collider (again: its index, with the new coupling); the index is stable until unregistered.</summary>
    /// <param name="coupling">Share of the fluid's push handed to the collider's dynamic body (0: the water does not push it).</param>
    public int RegisterCollider(Collider collider, float coupling = 0f) => colliders.Register(collider, coupling);

    public void UnregisterCollider(Collider collider)
    {
        var index = colliders.IndexOf(collider);
        if (index >= 0) colliders.Unregister(index);
    }

    public void UnregisterCollider(int index) => colliders.Unregister(index);

    /// <summary>The collider at a registry index (its object is <see cref="Component.SceneObject"/>), or null.</summary>
    public Collider? GetCollider(int index) => colliders.Get(index);

    /// <summary>Registered colliders by index; unregistered indexes hold null until reused (lowest first).</summary>
    public IReadOnlyList<Collider?> Colliders => colliders.Colliders;

    /// <summary>The emitter of the particle in a slot and its index within that emitter (null, −1 for none).</summary>
    public (FluidEmitter? Emitter, int Index) GetParticleOwner(int particleIndex)
    {
        var (group, index) = simulation.GetOwner(particleIndex);
        return group >= 0 && group < emitterOfGroup.Count ? (emitterOfGroup[group], index) : (null, -1);
    }

    /// <summary>
    /// Removes a particle: at once (the last slot moves into it), or, during <see cref="OnContacts"/>, once every
    /// handler has run.
    /// </summary>
    public void KillParticle(int particleIndex)
    {
        if ((uint)particleIndex >= (uint)simulation.ActiveCount) throw new ArgumentOutOfRangeException(nameof(particleIndex));
        if (reporting) pendingKills.Add(particleIndex);
        else simulation.RemoveParticle(particleIndex);
    }

    protected override void OnEnable() => Engine.AddFixedStepSystem(this);
    protected override void OnDisable() => Engine.RemoveFixedStepSystem(this);

    protected override void OnDestroy()
    {
        foreach (var e in emitters.ToArray()) e.Detach(this);
        simulation.Dispose();
    }

    /// <summary>One step of <paramref name="deltaTime"/> seconds; the engine calls this on every fixed step.</summary>
    public void FixedStep(float deltaTime)
    {
        foreach (var e in emitters) e.Emit(deltaTime);
        colliders.Snapshot();
        simulation.Step(deltaTime);
        colliders.ApplyImpulses();
        reportPending = true;
    }

    /// <summary>Hands out the contact report of the step just taken (the engine calls this after every system stepped).</summary>
    public void AfterFixedStep()
    {
        if (!reportPending) return;
        reportPending = false;
        if (!IsDestroyed) Report(simulation.Contacts);
    }

    /// <summary>Hands <paramref name="contacts"/> to the listeners of <see cref="OnContacts"/> as the step's report.</summary>
    internal void Report(IReadOnlyList<FluidContact> contacts)
    {
        reporting = true;
        try { onContacts.Invoke(this, contacts); }
        finally
        {
            reporting = false;
            // From the highest slot down, so no pending slot is moved by an earlier removal; each slot once.
            pendingKills.Sort();
            for (var i = pendingKills.Count - 1; i >= 0; i--)
                if (i == pendingKills.Count - 1 || pendingKills[i] != pendingKills[i + 1]) simulation.RemoveParticle(pendingKills[i]);
            pendingKills.Clear();
            foreach (var group in pendingGroups) simulation.DestroyGroup(group);
            pendingGroups.Clear();
        }
    }

    internal int AddEmitter(FluidEmitter emitter)
    {
        var group = simulation.CreateGroup();
        while (emitterOfGroup.Count <= group) emitterOfGroup.Add(null);
        emitterOfGroup[group] = emitter;
        emitters.Add(emitter);
        return group;
    }

    internal void RemoveEmitter(FluidEmitter emitter, int group)
    {
        emitters.Remove(emitter);
        emitterOfGroup[group] = null;
        if (IsDestroyed) return;
        if (reporting) pendingGroups.Add(group);
        else simulation.DestroyGroup(group);
    }
}
