using System.Collections;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Fluid;
using Water.Engine.Time;
using Water.Foundation;

namespace Water;

/// <summary>
/// A glass to fill. After every fluid step it counts the distinct particles touching its own inner trigger; once
/// <see cref="FullCount"/> touch it in one step it is full: it cheers, throws confetti, plays its success sound,
/// stops listening to the solver and raises <see cref="OnFulfilled"/> once. Each new highest count keeps the level
/// timer from running out; a glass that falls below <see cref="PositionYLoseThreshold"/> loses the level.
/// </summary>
public class Glass : Item, IGlass
{
    public const string TriggerTag = "GlassTrigger";

    /// <summary>Distinct particles inside the trigger in one step that make the glass full.</summary>
    public const int FullCount = 160;

    /// <summary>A contact counts when the particle's surface is closer than this to the trigger's.</summary>
    public const float ContactDistance = 0.01f;

    public const float PositionYLoseThreshold = -5f;

    /// <summary>A glass whose up direction's height falls below this is tipping over (about 53°).</summary>
    public const float TippedUpY = 0.6f;

    public const float SuccessSoundDelay = 0.1f;

    // The particles already counted in this step's report: a particle is marked with the report's number, so a new
    // report starts empty without clearing anything.
    private int[] countedInReport = [];
    private int reportNumber;
    // The colliders of this glass's own trigger in the solver's registry, marked once per report.
    private readonly ColliderMarks ownTrigger = new();
    private int particlesInsideCount;
    private int lastParticlesInsideCount;
    private AudioSource? audioSource;
    private long triggerInstanceId;
    private FluidSolver? subscribedSolver;

    public Face? Face { get; set; }
    public Transform? GlassConfettiParent { get; set; }

    /// <summary>The pooled confetti effect thrown when the glass is full.</summary>
    public Spawnable? ParticleGlassConfetti { get; set; }

    /// <summary>The object of this glass's own trigger collider.</summary>
    public Transform? Trigger { get; set; }

    /// <summary>The level this glass is part of: what the player does decides the face, and a fall loses it.</summary>
    public GameController? Game { get; set; }

    /// <summary>The level's countdown, held off while fluid keeps arriving.</summary>
    public TimerController? Timer { get; set; }

    /// <summary>The pools the confetti comes from.</summary>
    public Spawner? Spawner { get; set; }

    /// <summary>The fluid whose contact report the glass counts.</summary>
    public FluidSolver? Solver { get; set; }

    public ISceneEvent OnFulfilled => onFulfilled;

    private readonly SceneEvent onFulfilled = new();

    public bool IsFull { get; private set; }
    public int ParticlesInsideCount => particlesInsideCount;
    public int LastParticlesInsideCount => lastParticlesInsideCount;

    protected override void OnStart()
    {
        audioSource = SceneObject.GetComponentInChildren<AudioSource>(includeInactive: true);
        if (ParticleGlassConfetti != null) Spawner?.AddPool(ParticleGlassConfetti);
        Face?.SetEmotion(EmotionState.Sad, LookTarget.Camera);
        subscribedSolver = Solver;
        subscribedSolver?.OnContacts.AddListener(Solver_OnContacts);
        triggerInstanceId = Trigger?.SceneObject.Id ?? -1;
    }

    /// <summary>Counts this step's particles inside the trigger and fills the glass when there are enough.</summary>
    public void Solver_OnContacts(FluidSolver solver, IReadOnlyList<FluidContact> contacts)
    {
        // An earlier handler of the same report may have destroyed this glass.
        if (IsDestroyed) return;
        if (++reportNumber == int.MaxValue) ForgetCounted();
        particlesInsideCount = 0;
        if (ownTrigger.Mark(solver, triggerInstanceId, static (id, owner) => owner.CompareTag(TriggerTag) && owner.Id == id))
            foreach (ref readonly var contact in FluidContacts.Of(contacts))
            {
                if (!(contact.Distance < ContactDistance) || !ownTrigger[contact.ColliderIndex] || IsCounted(contact.ParticleIndex)) continue;
                particlesInsideCount++;
                MarkCounted(contact.ParticleIndex);
            }

        if (particlesInsideCount > lastParticlesInsideCount)
        {
            Timer?.ResetTimer();
            lastParticlesInsideCount = particlesInsideCount;
        }
        if (particlesInsideCount == 0) return;
        Face?.SetEmotion(EmotionState.Confused, LookTarget.LiquidSource);
        if (particlesInsideCount < FullCount || IsFull) return;

        IsFull = true;
        Face?.SetEmotion(EmotionState.Happy, LookTarget.Camera);
        // A child of the confetti parent at its local origin: placed at the parent's world pose (the spawner's
        // parent-only form would put it at the world origin).
        if (ParticleGlassConfetti != null && GlassConfettiParent is { } confettiParent)
            Spawner?.Spawn(ParticleGlassConfetti.PoolId, confettiParent.Position, confettiParent.Rotation, confettiParent);
        Unsubscribe();
        onFulfilled.Invoke();
        // What the level does on "full" may have taken the glass away.
        if (!IsDestroyed && SceneObject.ActiveInHierarchy) StartRoutine(PlaySuccessSound());
    }

    private IEnumerator PlaySuccessSound()
    {
        yield return Wait.Seconds(SuccessSoundDelay);
        if (!IsSfxMuted) audioSource?.Play();
    }

    public void OnSimulationStart() => Face?.SetEmotion(EmotionState.Confused, LookTarget.LiquidSource);

    protected override void OnUpdate()
    {
        var game = Game;
        if (game is { HasSimulationStarted: false } && (game.DrawController?.IsDrawing ?? false))
            Face?.SetEmotion(EmotionState.Shocked, LookTarget.Pencil);
        if (!IsFull && Transform.Up.Y < TippedUpY) Face?.SetEmotion(EmotionState.Scared, LookTarget.Camera);
        if (Transform.Position.Y < PositionYLoseThreshold && game is { HasGameEnded: false }) game.Lose();
    }

    private void Unsubscribe()
    {
        subscribedSolver?.OnContacts.RemoveListener(Solver_OnContacts);
        subscribedSolver = null;
    }

    private bool IsCounted(int particle) =>
        (uint)particle < (uint)countedInReport.Length && countedInReport[particle] == reportNumber;

    private void MarkCounted(int particle)
    {
        if (particle < 0) return;
        if (particle >= countedInReport.Length) Array.Resize(ref countedInReport, Math.Max(particle + 1, countedInReport.Length * 2));
        countedInReport[particle] = reportNumber;
    }

    private void ForgetCounted()
    {
        countedInReport = [];
        reportNumber = 1;
    }

    protected override void OnDestroy()
    {
        if (subscribedSolver is { IsDestroyed: false }) Unsubscribe();
        subscribedSolver = null;
        ForgetCounted();
    }
}
