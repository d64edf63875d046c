using System.Numerics;

namespace Water.Engine.Rendering.Particles;

/// <summary>
/// A small particle effect (confetti, smoke, a poof, fireflies) drawn by its object. Simulation runs in the
/// update hook; drawing only reads the particles. Particles live in an array set aside up front and are kept
/// oldest first, so a warm effect allocates nothing per frame and draws newer particles on top.
/// <see cref="Settings"/> is read as the effect runs, so it may be set right after the component is added even
/// though playing starts on enable.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private const float PrewarmStep = 1f / 30f;

    // Shorter looping cycles would spin the cycle loop many times in one frame for no visible gain.
    private const float MinLoopDuration = 0.05f;
    private const int MaxCyclesPerFrame = 64;
    private const float CountTolerance = 1e-3f;

    private readonly MeshBuilder mesh = new();
    private Particle[] particles = [];
    private int liveCount;
    private Random? random;
    private bool emitting;
    private bool delayOver;
    private float waited;
    private float cycleTime;
    private float burstsAfter;
    private float rateCarry;
    private bool finishPending;
    private bool prewarmPending;

    public ParticleEffectSettings Settings { get; set; } = new();

    /// <summary>Restarts the effect each time it is enabled. Default on.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Applied once the effect has finished. Default none.</summary>
    public ParticleStopAction StopAction { get; set; }

    /// <summary>
    /// When set, every <see cref="Play"/> starts the random sequence afresh from it, so a replay repeats exactly.
    /// Otherwise the effect seeds itself once, at creation, from <see cref="Engine.Random"/>.
    /// </summary>
    public int? Seed { get; set; }

    /// <summary>Raised once per play when emission has stopped and the last particle has died, before <see cref="StopAction"/>.</summary>
    public event Action<ParticleEffect>? Finished;

    /// <summary>Emitting, or waiting out the start delay.</summary>
    public bool IsPlaying => emitting;

    /// <summary>Emitting, or particles left.</summary>
    public bool IsAlive => emitting || liveCount > 0;

    public int ParticleCount => liveCount;

    /// <summary>The live particles, oldest first, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, liveCount);

    private Random RandomSource => random ??= new Random(Seed ?? Engine.Random.Next());

    /// <summary>Clears the particles and starts from the beginning (start delay included; a prewarm happens at the next update).</summary>
    public void Play()
    {
        liveCount = 0;
        if (Seed is { } seed) random = new Random(seed);
        emitting = true;
        delayOver = false;
        waited = 0f;
        rateCarry = 0f;
        finishPending = true;
        BeginCycle();
        // Left to the next update, so that settings and placement made right after enabling are the ones used.
        prewarmPending = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle; emission, if on, goes on.</summary>
    public void Clear() => liveCount = 0;

    /// <summary>Births <paramref name="count"/> particles now, as far as room allows, whether playing or not.</summary>
    public void Emit(int count)
    {
        var s = Settings;
        EnsureCapacity(s);
        if (count <= 0 || liveCount == particles.Length) return;
        finishPending = true;
        Matrix4x4? toWorld = s.SimulationSpace == ParticleSpace.World ? Transform.LocalToWorld : null;
        var random = RandomSource;
        for (var i = 0; i < count && liveCount < particles.Length; i++)
            ParticleSpawner.Spawn(ref particles[liveCount++], s, random, toWorld);
    }

    protected override void OnCreate() => _ = RandomSource;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnUpdate()
    {
        var s = Settings;
        if (prewarmPending)
        {
            prewarmPending = false;
            if (s.Prewarm && s.Looping && emitting) Prewarm(s);
        }
        var dt = s.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // An idle effect costs nothing, and one never played never sets its particle room aside.
        if (dt > 0f && IsAlive) Advance(s, dt);
        if (finishPending && !IsAlive) Finish();
    }

    public override void Draw(IDrawContext context)
    {
        if (liveCount == 0) return;
        var s = Settings;
        if (s.SimulationSpace == ParticleSpace.World) context.SetTransform(Matrix4x4.Identity);
        mesh.Clear();
        ParticleMesh.Build(mesh, Particles, s, context.PixelsPerUnit);
        mesh.Draw(context);
    }

    private void Advance(ParticleEffectSettings s, float dt)
    {
        EnsureCapacity(s);
        Simulate(s, dt);
        if (emitting) AdvanceEmission(s, dt);
    }

    private void Prewarm(ParticleEffectSettings s)
    {
        delayOver = true;
        var total = MathF.Max(s.Duration, MinLoopDuration);
        for (var t = 0f; t < total; t += PrewarmStep) Advance(s, MathF.Min(PrewarmStep, total - t));
    }

    private void Finish()
    {
        finishPending = false;
        Finished?.Invoke(this);
        // A listener may have played the effect again; then it is not done after all.
        if (IsAlive || IsDestroyed) return;
        switch (StopAction)
        {
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Engine.Destroy(SceneObject); break;
        }
    }

    private void EnsureCapacity(ParticleEffectSettings s)
    {
        var max = Math.Max(s.MaxParticles, 0);
        if (particles.Length == max) return;
        var next = new Particle[max];
        liveCount = Math.Min(liveCount, max);
        Array.Copy(particles, next, liveCount);
        particles = next;
    }

    private void Simulate(ParticleEffectSettings s, float dt)
    {
        var gravity = s.Gravity;
        if (s.SimulationSpace == ParticleSpace.Local && gravity != Vector2.Zero)
        {
            var g = Transform.InverseTransformDirection(new Vector3(gravity, 0f));
            gravity = new Vector2(g.X, g.Y);
        }
        var keep = s.Drag > 0f ? MathF.Exp(-s.Drag * dt) : 1f;
        var wander = s.WanderStrength * dt;
        var wanderFrequency = s.WanderFrequency;

        // Dead particles are squeezed out in place, which keeps the survivors oldest first.
        var write = 0;
        for (var read = 0; read < liveCount; read++)
        {
            ref var p = ref particles[read];
            var age = p.Age + dt;
            if (age >= p.Lifetime) continue;
            var v = p.Velocity + gravity * dt;
            if (wander != 0f) v += Wander(p.WanderPhase, age * wanderFrequency) * wander;
            v *= keep;
            p.Velocity = v;
            p.Position += v * dt;
            p.Age = age;
            p.Rotation += p.AngularVelocity * dt;
            p.Tumble += p.TumbleSpeed * dt;
            if (write != read) particles[write] = p;
            write++;
        }
        liveCount = write;
    }

    // Waves at unrelated rates per axis give a drift that is smooth, never quite repeats, and needs no state.
    private static Vector2 Wander(float phase, float turns) => new(
        (Wave(turns + phase) + 0.5f * Wave(2.31f * turns + 1.7f * phase)) / 1.5f,
        (Wave(1.13f * turns + 2.3f * phase) + 0.5f * Wave(1.87f * turns + 0.6f * phase)) / 1.5f);

    /// <summary>
    /// A sine-like wave of period 1 made of two parabolas: smooth enough for a drift nobody measures, and several
    /// times cheaper than a sine, which matters at four per particle per frame.
    /// </summary>
    private static float Wave(float turns)
    {
        var f = turns - MathF.Floor(turns + 0.5f);
        return 8f * f * (1f - 2f * MathF.Abs(f));
    }

    private void AdvanceEmission(ParticleEffectSettings s, float dt)
    {
        if (!delayOver)
        {
            waited += dt;
            if (waited < s.StartDelay) return;
            dt = waited - s.StartDelay;
            delayOver = true;
        }
        var duration = s.Looping ? MathF.Max(s.Duration, MinLoopDuration) : MathF.Max(s.Duration, 0f);
        for (var cycles = 0; cycles < MaxCyclesPerFrame; cycles++)
        {
            var to = cycleTime + dt;
            var end = MathF.Min(to, duration);
            EmitBursts(s, burstsAfter, end);
            EmitOverTime(s, end - cycleTime);
            if (to < duration)
            {
                cycleTime = to;
                burstsAfter = to;
                return;
            }
            if (!s.Looping)
            {
                emitting = false;
                return;
            }
            dt = to - duration;
            BeginCycle();
        }
    }

    private void BeginCycle()
    {
        cycleTime = 0f;
        // Below any burst time, so a burst at 0 goes off as soon as the cycle begins, even in a frame of no length.
        burstsAfter = -1f;
    }

    private void EmitBursts(ParticleEffectSettings s, float after, float upTo)
    {
        var bursts = s.Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Time > after && b.Time <= upTo) Emit(b.Count);
        }
    }

    private void EmitOverTime(ParticleEffectSettings s, float seconds)
    {
        if (s.RateOverTime <= 0f || seconds <= 0f) return;
        rateCarry += s.RateOverTime * seconds;
        // Frame times add up in floating point; a second at 30 per second must give 30 particles, not 29.
        var n = (int)(rateCarry + CountTolerance);
        if (n == 0) return;
        rateCarry -= n;
        Emit(n);
    }
}
