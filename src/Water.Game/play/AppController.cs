using System.Collections;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Fluid;
using Water.Engine.Time;
using Water.Engine.Tweening;
using Water.Foundation;
using Water.Items;

namespace Water;

/// <summary>
/// The scene host of the first scene: owns what outlives a level (the main chapter, the default spawner, the live
/// liquid sources, the background music, the fluid solver and its renderer), loads the scene "Game" once the secure
/// store is ready or enters edit mode when another scene is already open, pulls fluid that touches drawn lines back
/// towards the play plane, and gives every extended button its click feedback.
/// </summary>
public sealed class AppController : SceneSingleton<AppController>
{
    public Chapter? MainChapter { get; set; }

    /// <summary>The folder the chapters read level files from ("Levels/…" below it).</summary>
    public string StreamingAssetsPath { get; set; } = "";

    public bool PlayBgm { get; set; } = true;
    public AudioClip? AudioBgm { get; set; }
    /// <summary>The liquid sources registered with their emitter listed: the result screen stops these, the faces look at the first.</summary>
    public List<LiquidSource> LiquidSources { get; } = new();
    public bool IsEditMode { get; private set; }

    /// <summary>The chapters the level select shows, in order: the main chapter first; other chapters plug in here.</summary>
    public List<ILevelSelectSource> LevelSelectSources { get; } = new();

    /// <summary>Why the last level was lost, until the next level start takes it (to point the player at the hint).</summary>
    public string? LastLossReason { get; set; }

    /// <summary>Open the level select as the first level starts (the game was started to pick a level).</summary>
    public bool OpenLevelSelectAtStart { get; set; }

    /// <summary>The player finished the main chapter and the game says so instead of starting a level: the star total.</summary>
    public ISceneEvent<int> ChapterDone => chapterDone;
    private readonly SceneEvent<int> chapterDone = new();

    /// <summary>
    /// One of the players' own levels (the chapter after the main one), chosen in the level select, played next in
    /// place of the main chapter's; 0 for the main chapter's. Never saved: a new run starts in the main chapter.
    /// </summary>
    public long PlayersLevel { get; set; }

    /// <summary>Closes the game and opens the level editor on the same data folder (the desktop app sets it); none where there is no editor.</summary>
    public Action? OpenEditor { get; set; }

    /// <summary>The data folder whose Levels/ holds the players' own levels; none when there are none.</summary>
    public string? PlayersFolder { get; set; }

    /// <summary>In edit mode, the level the scene "Game" plays: the bytes the level editor holds, and the number it shows.</summary>
    public EditedLevel? EditModeLevel { get; set; }
    public Spawner? Spawner { get; private set; }

    /// <summary>A level ended (see <see cref="GameController.OnOutcome"/>); kept here because the host outlives every level.</summary>
    public ISceneEvent<LevelOutcome> LevelEnded => levelEnded;
    private readonly SceneEvent<LevelOutcome> levelEnded = new();

    /// <summary>A level has started (its controller raised its start event); kept here because the host outlives every level.</summary>
    public ISceneEvent<GameController> LevelStarted => levelStarted;
    private readonly SceneEvent<GameController> levelStarted = new();

    /// <summary>A level could not start: the reason.</summary>
    public ISceneEvent<string> LevelStartFailed => levelStartFailed;
    private readonly SceneEvent<string> levelStartFailed = new();

    // The level controller reports here what its level did; the host raises it to those that outlive the level.
    internal void ReportChapterDone(int stars) => chapterDone.Invoke(stars);
    internal void ReportLevelStarted(GameController game) => levelStarted.Invoke(game);
    internal void ReportLevelStartFailed(string reason) => levelStartFailed.Invoke(reason);
    internal void ReportLevelEnded(LevelOutcome outcome) => levelEnded.Invoke(outcome);

    /// <summary>Simulates every fluid particle; parts of the game subscribe to its contact report.</summary>
    public FluidSolver? Solver { get; set; }

    /// <summary>Draws the liquids of its particle renderers.</summary>
    public FluidRenderer? FluidRenderer { get; set; }

    public const string LineTag = "Line";

    // The drawn lines' colliders in the solver's registry, marked once per report.
    private readonly ColliderMarks lineColliders = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instance(Engine) != this) return;
        Spawner = new Spawner(Transform).SetAsDefault();
        Solver?.OnContacts.AddListener(Solver_OnContacts);
        if (PlayBgm && AudioBgm != null) AudioManager.Instance(Engine).PlayMusic(AudioBgm);
    }

    protected override void OnDestroy()
    {
        if (Instance(Engine) == this)
        {
            Spawner?.Dispose();
            Solver?.OnContacts.RemoveListener(Solver_OnContacts);
        }
        base.OnDestroy();
    }

    public void OnSecurePrefsInitialized()
    {
        if (Engine.Scenes.Loaded.Count < 2) Engine.Scenes.Load(GameController.GameSceneName);
        else IsEditMode = true;
    }

    /// <summary>
    /// Draws the source's liquid with the others and moves its emitter under the solver (world placement kept), so
    /// the emitter outlives the level's scene until the source is removed; lists the source when asked.
    /// </summary>
    public void RegisterLiquidSource(LiquidSource liquidSource, bool addToEmitterList)
    {
        ArgumentNullException.ThrowIfNull(liquidSource);
        if (FluidRenderer != null && liquidSource.ParticleRenderer != null)
            FluidRenderer.ParticleRenderers = [.. FluidRenderer.ParticleRenderers, liquidSource.ParticleRenderer];
        if (Solver != null && liquidSource.Emitter is { } emitter && !emitter.IsDestroyed)
            emitter.Transform.SetParent(Solver.Transform, keepWorldPlacement: true);
        if (addToEmitterList) LiquidSources.Add(liquidSource);
    }

    /// <summary>Undoes <see cref="RegisterLiquidSource"/> and destroys the source's emitter with its particles.</summary>
    public void RemoveLiquidSource(LiquidSource liquidSource)
    {
        ArgumentNullException.ThrowIfNull(liquidSource);
        if (FluidRenderer != null && liquidSource.ParticleRenderer != null)
        {
            var renderers = FluidRenderer.ParticleRenderers.ToList();
            renderers.Remove(liquidSource.ParticleRenderer);
            FluidRenderer.ParticleRenderers = renderers;
        }
        if (liquidSource.Emitter is { } emitter && !emitter.IsDestroyed) Engine.Destroy(emitter.SceneObject);
        LiquidSources.Remove(liquidSource);
    }

    /// <summary>Stops every listed source: its flow sound at once, its emitter and particles 0.1 s of game time later.</summary>
    public void DisableEmitters()
    {
        foreach (var source in LiquidSources) StartRoutine(DisableEmitter(source));
    }

    public const float EmitterDisableDelay = 0.1f;

    private static IEnumerator DisableEmitter(LiquidSource source)
    {
        source.IsPlayingFlowSFX = false;
        yield return Wait.Seconds(EmitterDisableDelay);
        if (source.Emitter is { IsDestroyed: false } emitter) emitter.SceneObject.SetActive(false);
    }

    /// <summary>
    /// After every fluid step: a particle within 0.01 of a collider of a drawn line (tag "Line") is pulled back
    /// towards the plane z = 0 by half its distance from it, once per such contact.
    /// </summary>
    public void Solver_OnContacts(FluidSolver solver, IReadOnlyList<FluidContact> contacts)
    {
        // Before the first line is drawn no collider is one, and the report is not walked at all.
        if (!lineColliders.Mark(solver, 0, static (_, owner) => owner.CompareTag(LineTag))) return;
        foreach (ref readonly var contact in FluidContacts.Of(contacts))
        {
            if (!(contact.Distance < 0.01f) || !lineColliders[contact.ColliderIndex]) continue;
            var i = solver.SimplexToParticle(contact.ParticleIndex);
            var p = solver.Positions[i];
            solver.Velocities[i] += (new System.Numerics.Vector4(p.X, p.Y, 0, p.W) - p) * 0.5f;
        }
    }

    public void OnButtonExClicked(Transform transform)
    {
        var root = OrvoController.Existing(Engine);
        root?.PlayClickSound();
        root?.TriggerTaptic(1);
        Engine.Tweens.CompleteTarget(transform);
        transform.PunchScale(transform.LocalScale * -0.15f, 0.2f, 1, 1).SetUnscaled();
    }
}
