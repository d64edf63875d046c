using Water.Engine;
using Water.Foundation;

namespace Water;

/// <summary>
/// The scene host of the first scene: owns what outlives a level (the main chapter, the default spawner, the live
/// liquid sources, the background music), loads the scene "Game" once the secure store is ready or enters edit mode
/// when another scene is already open, and gives every extended button its click feedback.
/// </summary>
public sealed class AppController : SceneSingleton<AppController>
{
    public Chapter? MainChapter { get; set; }

    /// <summary>The folder the chapters read level files from ("Levels/…" below it).</summary>
    public string StreamingAssetsPath { get; set; } = "";

    public bool PlayBgm { get; set; } = true;
    public AudioClip? AudioBgm { get; set; }
    public List<Component> LiquidSources { get; } = new();
    public bool IsEditMode { get; private set; }
    public Spawner? Spawner { get; private set; }

    /// <summary>A level ended (see <see cref="GameController.OnOutcome"/>); kept here because the host outlives every level.</summary>
    public SceneEvent<LevelOutcome> LevelEnded { get; } = new();

    /// <summary>A level could not start: the reason.</summary>
    public SceneEvent<string> LevelStartFailed { get; } = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instance(Engine) != this) return;
        Spawner = new Spawner(Transform).SetAsDefault();
        if (PlayBgm && AudioBgm != null) AudioManager.Instance(Engine).PlayMusic(AudioBgm);
    }

    protected override void OnDestroy()
    {
        if (Instance(Engine) == this) Spawner?.Dispose();
        base.OnDestroy();
    }

    public void OnSecurePrefsInitialized()
    {
        // The empty unnamed scene that holds objects made before any scene was loaded is not a scene anyone opened.
        var open = Engine.Scenes.Loaded.Count(s => s.Name.Length > 0);
        if (open < 2) Engine.Scenes.Load(GameController.GameSceneName);
        else IsEditMode = true;
    }

    public void DisableEmitters() { }

    public void OnButtonExClicked(Transform transform)
    {
        var root = OrvoController.Existing(Engine);
        root?.PlayClickSound();
        root?.TriggerTaptic(1);
        Engine.Tweens.CompleteTarget(transform);
        transform.PunchScale(transform.LocalScale * -0.15f, 0.2f, 1, 1).SetUnscaled();
    }
}
