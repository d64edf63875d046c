using System.Collections;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Foundation;

namespace Water;

/// <summary>
/// Runs one level of the scene "Game": freezes time, reads the selected level into the stage, applies its limits,
/// reports its start, starts the simulation when asked, decides the win from the glasses' full reports, reacts to a
/// loss, and handles retry, next level and the hint button. The scene's single instance.
/// </summary>
public sealed partial class GameController : SceneSingleton<GameController>
{
    public const string GlassName = "Glass";
    public const string HintName = "Hint";
    public const string MetadataName = "Metadata";
    public const string GameSceneName = "Game";


    private bool isHintsActivated;
    private int glassIsFullCount;
    private readonly List<IHint> hints = new();
    private readonly List<IGlass> glasses = new();
    private readonly SceneEvent onContinueToNextLevel = new();
    private readonly SceneEvent onLoseEvent = new();
    private Func<string, Transform, Item>? instantiateFunc;
    private double simulationStartTime;
    private int drawCount;

    /// <summary>Level starts since the last win in this run; survives scene reloads.</summary>
    /// <summary>The attempts at the current level in this run of the app, kept across reloads of the scene.</summary>
    public static int AttemptNum
    {
        get => GameProcess.Current.Part<Attempts>().Count;
        private set => GameProcess.Current.Part<Attempts>().Count = value;
    }

    public Stage? Stage { get; set; }
    public SceneObject[] Boundaries { get; set; } = [];
    public IDrawControl? DrawController { get; set; }

    /// <summary>The level's countdown, which takes the level's time limit.</summary>
    public TimerController? Timer { get; set; }
    public ILevelHud? Hud { get; set; }
    public IResultScreen? ResultScreen { get; set; }
    public LevelErrorPanel? ErrorPanel { get; set; }

    /// <summary>Says the main chapter is done, with the star total, when the player has finished it.</summary>
    public ChapterDonePanel? ChapterDonePanel { get; set; }

    /// <summary>The store key that says the player chose to play on past the end of the main chapter.</summary>
    public const string PlayOnKey = "level_main_play_on";

    public ISceneEvent OnStartEvent => onStartEvent;

    private readonly SceneEvent onStartEvent = new();
    /// <summary>Raised when the player moves on from a won level; only <see cref="ConfirmContinue"/> raises it.</summary>
    public ISceneEvent OnContinueToNextLevel => onContinueToNextLevel;
    public ISceneEvent OnWinEvent => onWinEvent;
    private readonly SceneEvent onWinEvent = new();
    /// <summary>Raised when the level is lost; only <see cref="Lose"/> raises it.</summary>
    public ISceneEvent OnLoseEvent => onLoseEvent;
    public ISceneEvent OnHintClicked => onHintClicked;
    private readonly SceneEvent onHintClicked = new();

    /// <summary>The level could not start: the reason.</summary>
    public ISceneEvent<string> OnStartFailed => onStartFailed;
    private readonly SceneEvent<string> onStartFailed = new();

    /// <summary>A win once its completion was recorded and the next level selected; a loss when it was raised.</summary>
    public ISceneEvent<LevelOutcome> OnOutcome => onOutcome;
    private readonly SceneEvent<LevelOutcome> onOutcome = new();

    public IHint? ActiveHint { get; private set; }

    /// <summary>The level is one of the players' own (<see cref="AppController.PlayersLevel"/>), not the main chapter's.</summary>
    public bool IsPlayersLevel { get; private set; }
    public bool HasSimulationStarted { get; private set; }

    /// <summary>
    /// Fewer strokes have become lines than the level has hint lines, and a stroke is left: a level of two strokes has
    /// two, drawn in their order, and its water starts after the first, so a shown hint still waits for a later stroke.
    /// </summary>
    public bool HintLinesToCome => drawCount < hints.Count && drawCount < (DrawController?.MaxDrawCount ?? int.MaxValue);
    public bool HasGameEnded { get; private set; }
    public long CurrentLevel { get; private set; }
    public Metadata? Metadata { get; private set; }
    public IReadOnlyList<IGlass> Glasses => glasses;
    public IReadOnlyList<IHint> Hints => hints;

    private AppController? Host => AppController.Instance(Engine);
    private bool IsEditMode => Host?.IsEditMode ?? false;
    private OrvoController? Root => OrvoController.Existing(Engine);

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var boundary in Boundaries) boundary.SetActive(true);
        Time.TimeScale = 0;
        OnWinEvent.AddListener(OnWin);
        OnLoseEvent.AddListener(OnLose);
        DrawController?.OnDrawCountChanged.AddListener(OnDrawCountChanged);
        if (Stage != null)
            foreach (var child in Stage.Transform.Children)
                if (child.SceneObject.GetComponent<IHint>() is { } hint) hints.Add(hint);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnWinEvent.RemoveListener(OnWin);
        OnLoseEvent.RemoveListener(OnLose);
        DrawController?.OnDrawCountChanged.RemoveListener(OnDrawCountChanged);
    }

    protected override void OnStart() => StartRoutine(StartLevel());

    private IEnumerator StartLevel()
    {
        if (IsChapterDone(out var chapterLevels))
        {
            var total = PlayerProgress.StarTotal(chapterLevels);
            ChapterDonePanel?.Show(total, chapterLevels * StarRule.MaxStars);
            yield return null;
            Hud?.HideLevel();
            Host?.ReportChapterDone(total);
            yield break;
        }
        try
        {
            SetUpLevel();
        }
        catch (Exception e)
        {
            FailStart(e);
            yield break;
        }
        yield return null;
        onStartEvent.Invoke();
        Host?.ReportLevelStarted(this);
        if (Host is { LastLossReason: not null } lost)
        {
            // After a loss the hint button beats until the water runs, so the player sees where help is.
            lost.LastLossReason = null;
            if (hints.Count > 0) Hud?.PulseHint(true);
        }
        if (Host is { OpenLevelSelectAtStart: true } host)
        {
            host.OpenLevelSelectAtStart = false;
            if (Level.CompletedLevels > 0) LevelSelectWindow.Open(Engine);
        }
    }

    /// <summary>
    /// The player has won every level of the main chapter and the level to play lies past its end: unless they
    /// chose to play on (the level numbers go on over the chapter's files again), the game says so instead.
    /// </summary>
    private bool IsChapterDone(out int chapterLevels)
    {
        chapterLevels = Host?.MainChapter?.LevelCount ?? 0;
        if (IsEditMode || chapterLevels <= 0 || Level.IsReplaying || Host?.PlayersLevel > 0) return false;
        if (Level.PlayingLevel <= chapterLevels || SecurePrefs.GetBool(PlayOnKey)) return false;
        // Every level of the chapter won, not only a high number reached (a level chosen from the command line).
        for (long level = 1; level <= chapterLevels; level++)
            if (PlayerProgress.BestStars(level) == 0) return false;
        return true;
    }

    /// <summary>Reloads the scene "Game" to play what is now selected or replayed.</summary>
    public void Reload() => StartRoutine(ReloadScene(0));

    /// <summary>After the chapter is done: play on past its end, the level numbers going on over its files again.</summary>
    public void PlayOn()
    {
        SecurePrefs.SetBool(PlayOnKey, true);
        Root?.SaveProgress();
        Reload();
    }

    private void SetUpLevel()
    {
        var stage = Stage ?? throw new InvalidOperationException("The game scene has no stage.");
        instantiateFunc ??= (name, parent) => Engine.Instantiate("Items/" + name, parent).GetRequiredComponent<Item>();
        if (IsEditMode && Host?.EditModeLevel is { } edited)
        {
            // A level author's play-test: the level as the editor holds it, never the player's progress.
            CurrentLevel = edited.Level;
            // One of the players' own is called so, as the game calls it.
            IsPlayersLevel = edited.PlayersLevel && edited.Level > 0;
            stage.Deserialize(edited.Bytes, instantiateFunc);
        }
        else if (!IsEditMode && Host is { PlayersLevel: > 0, PlayersFolder: { } folder } players)
        {
            // One of the players' own levels: the main chapter's progress is left as it is.
            IsPlayersLevel = true;
            CurrentLevel = players.PlayersLevel;
            var mine = LevelCatalogue.PlayersChapter(folder);
            stage.Deserialize(mine.GetLevel(players.StreamingAssetsPath, CurrentLevel), instantiateFunc);
        }
        else if (!IsEditMode)
        {
            CurrentLevel = Level.PlayingLevel;
            var host = Host ?? throw new InvalidOperationException("No scene host holds the level catalogue.");
            var chapter = host.MainChapter ?? throw new InvalidOperationException("The scene host has no main chapter.");
            var fileLevel = Chapter.WrapLevel(CurrentLevel, chapter.LevelCount);
            var bytes = chapter.GetLevel(host.StreamingAssetsPath, fileLevel);
            stage.Deserialize(bytes, instantiateFunc);
        }
        foreach (var item in stage.SceneObject.GetComponentsInChildren<Item>(includeInactive: true))
        {
            switch (item.SceneObject.Name)
            {
                case GlassName when item.SceneObject.GetComponent<IGlass>() is { } glass:
                    glass.OnFulfilled.AddListener(Glass_onFulfilled);
                    glasses.Add(glass);
                    break;
                case HintName when item.SceneObject.GetComponent<IHint>() is { } hint:
                    hints.Add(hint);
                    break;
                case MetadataName when item.SceneObject.GetComponent<Metadata>() is { } metadata:
                    Metadata = metadata;
                    break;
            }
        }
        Engine.Physics.SyncTransforms();
        AttemptNum++;
        var data = (Metadata ?? throw new MissingMetadataException(CurrentLevel)).Data;
        if (data.MaximumDrawAmount > 0) DrawController?.SetMaxDrawCount(data.MaximumDrawAmount);
        if (data.TimeLimit > 0 && Timer is { } timer)
        {
            timer.TimeLimit = data.TimeLimit;
            timer.CountdownTimer = data.TimeLimit;
        }
        ShowLevelOnHud();
        Hud?.SetupPencilUI(data.MaximumDrawAmount);
        if (!IsEditMode) Root?.TrackLevelStart(AttemptNum, 0);
    }

    // The routine's failure paths hold (no limits, no report, no start event); the reason is logged and shown, and
    // the player can retry or go on instead of facing a frozen level.
    private void FailStart(Exception e)
    {
        var reason = e.Message;
        Engine.Log.Error($"Level {CurrentLevel} could not start: {reason}");
        Hud?.ShowStartFailure(CurrentLevel);
        if (NamedEditedLevel is { } edited)
        {
            // A level without a number is named as the HUD names it, never "Level 0".
            ErrorPanel?.ShowNamed(edited.Name!, edited.NameIsTextId, reason);
            Hud?.SetLevelName(edited.Name!, edited.NameIsTextId);
        }
        else ErrorPanel?.Show(CurrentLevel, reason, IsPlayersLevel);
        onStartFailed.Invoke(reason);
        Host?.ReportLevelStartFailed(reason);
    }

    /// <summary>The HUD's level label: the number, or the name of a level played from the editor that has none.</summary>
    private void ShowLevelOnHud()
    {
        if (NamedEditedLevel is { } edited) Hud?.SetLevelName(edited.Name!, edited.NameIsTextId);
        else Hud?.SetLevel(CurrentLevel);
    }

    /// <summary>The level played from the editor, when it has a name in place of a number.</summary>
    private EditedLevel? NamedEditedLevel => IsEditMode && Host?.EditModeLevel is { Level: <= 0, Name.Length: > 0 } edited ? edited : null;

    public void StartSimulation()
    {
        if (HasSimulationStarted) return;
        Hud?.PulseHint(false);
        Time.TimeScale = 1;
        HasSimulationStarted = true;
        simulationStartTime = Time.Time;
        Stage?.SceneObject.BroadcastMessage("OnSimulationStart");
    }

    public void Glass_onFulfilled()
    {
        glassIsFullCount++;
        if (glassIsFullCount >= glasses.Count && !HasGameEnded) onWinEvent.Invoke();
    }

    public void OnDrawCountChanged(int count)
    {
        drawCount = count;
        Hud?.SetPencilUIDrawCount(count);
    }

    private sealed class Attempts
    {
        public int Count { get; set; }
    }
}
