using System.Collections;
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Fluid;
using Water.Engine.Rendering;
using Water.Engine.Time;
using Water.Foundation;

namespace Water.Items;

/// <summary>
/// A glowing piece of charcoal that the water must put out. Every particle that touches one of its own colliders
/// tagged <see cref="ColliderTag"/> is absorbed: killed through its emitter, with a puff of smoke at most every
/// <see cref="SmokeInterval"/> seconds, while the material's "_LerpValue" blends from hot (0) towards cold (1) in
/// proportion to what it has absorbed. After the batch that brings the count to <see cref="MaxParticleUntilCold"/>
/// it is cold: five bursts of transition smoke, and it stops listening, so the water then flows over it like
/// any solid.
/// </summary>
public class Charcoal : Item
{
    public const string ColliderTag = "Charcoal";
    public const int MaxParticleUntilCold = 50;
    public const float SmokeInterval = 0.1f;

    /// <summary>A contact counts when the particle's surface is closer than this to the charcoal's.</summary>
    public const float ContactDistance = 0.01f;

    public const float BlendDuration = 0.3f;
    public const int TransitionSmokeCount = 5;
    public static readonly Vector3 TransitionSmokePosition = new(0, -0.191f, -0.285f);

    // Solver slots of the particles absorbed in the batch at hand. Killed particles leave the solver when the
    // batch ends and their slots are handed to other particles, so the set spans one batch only.
    private readonly HashSet<int> liquidCollisionSet = new();
    // This piece's own tagged colliders in the solver's registry, marked once per report.
    private readonly ColliderMarks ownColliders = new();
    private int currentParticleAbsorbed;
    private float smokeIntervalTimer;
    private Routine? blendRoutine;
    private FluidSolver? subscribedSolver;
    private Material? material;

    /// <summary>Draws the piece; its material's "_LerpValue" runs from 0 (hot) to 1 (cold).</summary>
    public CharcoalRenderer? MeshRenderer { get; private set; }

    /// <summary>The pooled puff of smoke at a contact point.</summary>
    public Spawnable? ParticleSmoke { get; set; }

    /// <summary>The pooled burst of smoke when the piece turns cold.</summary>
    public Spawnable? ParticleTransitionSmoke { get; set; }

    public bool IsCold { get; private set; }
    public int CurrentParticleAbsorbed => currentParticleAbsorbed;
    public float SmokeIntervalTimer => smokeIntervalTimer;

    /// <summary>The material's "_LerpValue" now (0 hot, 1 cold).</summary>
    public float LerpValue => material?.GetFloat(Material.LerpValueProperty) ?? 0f;

    /// <summary>Raised after every puff of smoke, with its world position.</summary>
    public ISceneEvent<Vector3> OnSmoke => onSmoke;
    private readonly SceneEvent<Vector3> onSmoke = new();

    /// <summary>Raised once, when the piece turns cold.</summary>
    public ISceneEvent OnCold => onCold;
    private readonly SceneEvent onCold = new();

    /// <summary>The pools the smoke comes from.</summary>
    public Spawner? Spawner { get; set; }

    /// <summary>The fluid whose contact report the piece reads.</summary>
    public FluidSolver? Solver { get; set; }

    protected override void OnStart()
    {
        if (ParticleSmoke != null) Spawner?.AddPool(ParticleSmoke);
        if (ParticleTransitionSmoke != null) Spawner?.AddPool(ParticleTransitionSmoke);
        subscribedSolver = Solver;
        subscribedSolver?.OnContacts.AddListener(Solver_OnContacts);
        MeshRenderer = GetComponent<CharcoalRenderer>();
        material = MeshRenderer?.Material;
    }

    protected override void OnUpdate()
    {
        if (smokeIntervalTimer >= 0) smokeIntervalTimer -= Time.DeltaTime;
    }

    /// <summary>Absorbs this step's particles touching the charcoal; the solver delays the kills to the end of the report.</summary>
    public void Solver_OnContacts(FluidSolver solver, IReadOnlyList<FluidContact> contacts)
    {
        if (IsCold) return;
        liquidCollisionSet.Clear();
        var anyOwn = ownColliders.Mark(solver, this, static (charcoal, owner) => owner.CompareTag(ColliderTag) && charcoal.IsOwn(owner));
        foreach (ref readonly var contact in anyOwn ? FluidContacts.Of(contacts) : [])
        {
            if (!(contact.Distance < ContactDistance) || !ownColliders[contact.ColliderIndex] || liquidCollisionSet.Contains(contact.ParticleIndex)) continue;

            currentParticleAbsorbed++;
            liquidCollisionSet.Add(contact.ParticleIndex);
            if (smokeIntervalTimer <= 0)
            {
                smokeIntervalTimer = SmokeInterval;
                Puff(ParticleSmoke, new Vector3(contact.Point.X, contact.Point.Y + solver.Transform.LocalPosition.Y, contact.Point.Z), world: true);
            }
            var (emitter, index) = solver.GetParticleOwner(solver.SimplexToParticle(contact.ParticleIndex));
            emitter?.KillParticle(index);
            StopRoutine(blendRoutine);
            blendRoutine = StartRoutine(Blend());
        }

        if (currentParticleAbsorbed < MaxParticleUntilCold) return;
        IsCold = true;
        for (var i = 0; i < TransitionSmokeCount; i++) Puff(ParticleTransitionSmoke, TransitionSmokePosition, world: false);
        Unsubscribe();
        onCold.Invoke();
    }

    // Each piece counts what touches its own tagged colliders: with two pieces in a level, water on one leaves
    // the other hot.
    private bool IsOwn(SceneObject owner) => owner == SceneObject || owner.Transform.IsChildOf(Transform);

    private void Puff(Spawnable? effect, Vector3 position, bool world)
    {
        if (effect == null) return;
        var puff = Spawner?.Spawn(effect.PoolId, Transform);
        if (puff == null) return;
        if (world) puff.Transform.Position = position;
        else puff.Transform.LocalPosition = position;
        if (effect == ParticleSmoke) onSmoke.Invoke(puff.Transform.Position);
    }

    /// <summary>Moves "_LerpValue" over <see cref="BlendDuration"/> seconds of game time from where it is to absorbed ÷ 50.</summary>
    private IEnumerator Blend()
    {
        if (material == null) yield break;
        var elapsed = 0f;
        var start = material.GetFloat(Material.LerpValueProperty);
        var target = currentParticleAbsorbed / (float)MaxParticleUntilCold;
        while (elapsed < BlendDuration)
        {
            elapsed += Time.DeltaTime;
            material.SetFloat(Material.LerpValueProperty, start + (target - start) * Math.Clamp(elapsed / BlendDuration, 0f, 1f));
            yield return null;
        }
    }

    private void Unsubscribe()
    {
        subscribedSolver?.OnContacts.RemoveListener(Solver_OnContacts);
        subscribedSolver = null;
    }

    protected override void OnDestroy()
    {
        liquidCollisionSet.Clear();
        if (subscribedSolver is { IsDestroyed: false }) Unsubscribe();
        subscribedSolver = null;
    }
}
