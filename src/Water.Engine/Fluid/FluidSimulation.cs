using System.Numerics;

namespace Water.Engine.Fluid;

/// <summary>
/// The particle fluid without components: particles in slots, groups of particles (one per emitter), colliders
/// by outline, and <see cref="Step"/>. A position-based fluid (Macklin &amp; Müller 2013, "Position Based Fluids",
/// ACM TOG 32(4)) in substeps (Macklin et al. 2019, "Small Steps in Physics Simulation", SCA); see
/// <see cref="FluidSettings"/> for the tunables. Everything is in world coordinates in the plane z = 0.
/// <para>
/// Slots 0..<see cref="ActiveCount"/>−1 hold the live particles. Removing one moves the last particle into its
/// slot, so a slot index is valid until the next removal. Not thread-safe: call from one thread; the step spreads
/// its own work over <see cref="FluidSettings.MaxThreads"/> threads, with results that do not depend on it.
/// </para>
/// </summary>
public sealed class FluidSimulation : IDisposable
{
    private readonly ParticleStore store;
    private readonly ColliderSet colliders = new();
    private readonly ChunkOutputs outputs = new();
    private readonly FluidStepper stepper;
    private readonly List<FluidContact> contacts = new();
    private Vector2[] impulses = new Vector2[16];
    private Vector2[] impulsePoints = new Vector2[16];
    private FluidSettings settings;
    private KernelConstants kernel;
    private WorkerPool? pool;
    private bool disposed;
    private bool warmingUp;

    public FluidSimulation(FluidSettings? settings = null)
    {
        this.settings = settings ?? new FluidSettings();
        this.settings.Validate();
        kernel = new KernelConstants(this.settings);
        store = new ParticleStore(this.settings.InitialCapacity);
        stepper = new FluidStepper(store, colliders, outputs);
    }

    public FluidSettings Settings
    {
        get => settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            settings = value;
            kernel = new KernelConstants(value);
        }
    }

    /// <summary>Live particles, in slots 0..ActiveCount−1.</summary>
    public int ActiveCount => store.Count;

    /// <summary>
    /// Particle centres by slot: x, y in world units; z is set to 0 by every step; w is the caller's and left alone.
    /// Writable between steps (a moved particle starts its next step there).
    /// </summary>
    public Span<Vector4> Positions => store.Positions.AsSpan(0, store.Count);

    /// <summary>Particle velocities by slot, units/s; z is ignored and set to 0 by every step, w is the caller's.</summary>
    public Span<Vector4> Velocities => store.Velocities.AsSpan(0, store.Count);

    /// <summary>Substeps the last step took: from <see cref="FluidSettings.Substeps"/> to <see cref="FluidSettings.MaxSubsteps"/>, more for deeper water.</summary>
    public int Substeps => stepper.Substeps;

    /// <summary>The mean density error ρ/ρ₀ − 1 of the compressed particles in the last step's last substep (0.01: 1 % compressed).</summary>
    public float DensityError => stepper.DensityError;

    internal FluidStepper Stepper => stepper;

    /// <summary>True once room for water was reserved and the step's code was asked to be compiled ahead (<see cref="FluidCodeWarmUp"/>, once a process).</summary>
    internal bool WarmingUp => warmingUp;

    /// <summary>The worker threads of the last steps (none while the water is too small to share out).</summary>
    internal WorkerPool? Workers => pool;

    /// <summary>Steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Grows whenever particles are added, removed or moved by a step (not when a caller writes them).</summary>
    public long Version { get; private set; }

    /// <summary>
    /// The contacts of the last step: every particle whose surface is within <see cref="FluidSettings.ContactMargin"/>
    /// of a collider's surface, triggers included, in cell order. Replaced by the next step.
    /// </summary>
    public IReadOnlyList<FluidContact> Contacts => contacts;

    /// <summary>Adds a particle; returns its slot.</summary>
    public int AddParticle(Vector2 position, Vector2 velocity, int group = -1)
    {
        Version++;
        return store.Add(position, velocity, group);
    }

    /// <summary>Removes the particle in <paramref name="slot"/>; the particle in the last slot moves into it.</summary>
    public void RemoveParticle(int slot)
    {
        store.Remove(slot);
        Version++;
    }

    /// <summary>The group and the index within it of the particle in <paramref name="slot"/> (group −1: none).</summary>
    public (int Group, int Index) GetOwner(int slot) => store.OwnerOf(slot);

    /// <summary>A new, empty particle group (an emitter's particles).</summary>
    public int CreateGroup() => store.CreateGroup();

    /// <summary>Removes the group's particles and frees its id.</summary>
    public void DestroyGroup(int group)
    {
        store.DestroyGroup(group);
        Version++;
    }

    /// <summary>
    /// Slots of the group's particles by index within the group. Removing a member moves the group's last member
    /// into its index.
    /// </summary>
    public ReadOnlySpan<int> GetGroupSlots(int group) => store.GroupSlots(group);

    /// <summary>
    /// Readies the particle store and every buffer of a step for up to <paramref name="particles"/> live particles at
    /// once, so that water growing up to that many allocates nothing while it steps; more still works, growing as needed.
    /// </summary>
    public void Reserve(int particles)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(particles);
        ObjectDisposedException.ThrowIf(disposed, this);
        store.Reserve(particles);
        stepper.Reserve(particles, contacts);
        // The threads that water this large steps on start now rather than in the step that first needs them.
        PoolFor(particles);
        // Water is coming: the step's code is compiled meanwhile (not while the scene is built and first shown).
        if (!warmingUp && particles > 0)
        {
            warmingUp = true;
            FluidCodeWarmUp.Start();
        }
    }

    /// <summary>A new collider index; inactive until <see cref="SetCollider"/>. Freed indexes are reused, lowest first.</summary>
    public int AddCollider()
    {
        var index = colliders.Add();
        if (impulses.Length < colliders.Capacity)
        {
            impulses = new Vector2[colliders.Capacity];
            impulsePoints = new Vector2[colliders.Capacity];
        }
        stepper.ReserveColliders();
        return index;
    }

    public void RemoveCollider(int index) => colliders.Remove(index);

    /// <summary>
    /// The collider's outline for the coming step. Its velocity is the change since the previous step's outline (an
    /// outline not handed over again stays put, at rest). <paramref name="coupling"/> is the share of the fluid's
    /// push returned through <see cref="GetColliderImpulse"/> (0: one-way).
    /// </summary>
    public void SetCollider(int index, in ColliderShape shape, bool isTrigger = false, float friction = 0.4f, float coupling = 0f) =>
        colliders.Set(index, shape, isTrigger, friction, coupling);

    /// <summary>Off, every collider's substep poses are worked out every step, also those of colliders standing still.</summary>
    internal bool KeepsStillPoses
    {
        get => colliders.KeepsStillPoses;
        set => colliders.KeepsStillPoses = value;
    }

    /// <summary>Grows whenever the colliders set so far would be kept differently now: each one has to be set again.</summary>
    internal int ColliderRulesVersion => colliders.RulesVersion;

    /// <summary>The collider takes no part until it is set again (and then starts at rest).</summary>
    public void SetColliderInactive(int index) => colliders.SetInactive(index);

    /// <summary>The last step's impulse of the fluid on a coupled collider, and the point it acts at.</summary>
    public Vector2 GetColliderImpulse(int index, out Vector2 point)
    {
        if ((uint)index >= (uint)colliders.Count)
        {
            point = default;
            return default;
        }
        point = impulsePoints[index];
        return impulses[index];
    }

    /// <summary>Advances the fluid by <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!(deltaTime > 0)) return;
        stepper.Step(deltaTime, settings, kernel, Pool());

        outputs.MergeContacts(contacts);
        if (impulses.Length < colliders.Count)
        {
            impulses = new Vector2[colliders.Count * 2];
            impulsePoints = new Vector2[colliders.Count * 2];
        }
        var coupled = stepper.Collisions.CoupledIndex;
        for (var i = 0; i < colliders.Count; i++)
        {
            impulses[i] = default;
            impulsePoints[i] = default;
            if (store.Count > 0 && i < coupled.Length && coupled[i] >= 0) impulses[i] = outputs.TotalImpulse(coupled[i], out impulsePoints[i]);
        }
        colliders.EndStep();
        StepCount++;
        Version++;
    }

    private WorkerPool? Pool() => PoolFor(store.Count);

    /// <summary>The worker threads for a step of <paramref name="particles"/> particles (none: the calling thread alone).</summary>
    private WorkerPool? PoolFor(int particles)
    {
        var threads = settings.MaxThreads > 0 ? Math.Min(settings.MaxThreads, Environment.ProcessorCount) : Environment.ProcessorCount;
        if (threads <= 1 || particles < 2 * FluidStepper.ChunkSize) return null;
        if (pool?.ThreadCount != threads)
        {
            if (pool != null) IdleWorkers.Leave(pool);
            pool = IdleWorkers.Take(threads);
        }
        return pool;
    }

    /// <summary>Hands the worker threads on to the next simulation (<see cref="IdleWorkers"/>).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (pool != null) IdleWorkers.Leave(pool);
        pool = null;
    }
}
