using System.Collections;
using System.Globalization;
using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Rendering;
using Water.Engine.Time;
using Water.Engine.Tweening;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The screen after a won level. Hidden from its creation; <see cref="Show"/> pops its parts in one after another
/// on real time (background, board, banner, next and retry buttons, and the marker of an upcoming new item), stops
/// the water as the board lands, shows the smiling result glass, plays the result sound and at last fills the
/// unlock progress bar. Next goes on to the next level, or first to the introduction of a new item; retry plays
/// the same level again. The scene's single instance.
/// </summary>
public sealed class ResultUIController : SceneSingleton<ResultUIController>, IResultScreen
{
    /// <summary>The level label's text entry; its placeholder {{n}} is the level number.</summary>
    public const string LevelTextId = InGameUIController.LevelTextId;

    /// <summary>When the first part pops in after <see cref="Show"/>, the seconds between two parts, and the length of each pop.</summary>
    public const float FirstPopTime = 0.25f;
    public const float PopStep = 0.125f;
    public const float PopDuration = 0.25f;

    /// <summary>Game seconds from the board's landing to the result sound.</summary>
    public const float ResultSoundDelay = 0.3f;

    /// <summary>Where a marker sits above its tile, in canvas units.</summary>
    public static readonly Vector3 MarkerOffset = new(0, 125, 0);

    private int currentLevel;
    private Sequence? sequenceShowAll;
    private readonly List<RectTransform> rectsToScale = new();

    /// <summary>Kept for the screen's configuration; the bar is always set up.</summary>
    public bool ShowProgressAllowed { get; set; } = true;
    public bool ShowLevelAllowed { get; set; } = true;
    public bool ShowCompletedAllowed { get; set; } = true;
    public bool ShowRetryAllowed { get; set; } = true;

    public ButtonEx? ButtonNext { get; set; }
    public ButtonEx? ButtonRetry { get; set; }
    public RectTransform? RectBackground { get; set; }
    public RectTransform? RectBoard { get; set; }
    public RectTransform? RectCompleted { get; set; }
    public Label? TextLevel { get; set; }
    public Progress? Progress { get; set; }

    /// <summary>The template path of the new-item marker (a <see cref="RewardItem"/>).</summary>
    public string? RewardItemTemplate { get; set; }

    public AudioClip? ResultUiClip { get; set; }

    /// <summary>The banner's three stars, left to right: the first <see cref="StarResult.Earned"/> shine, the others are dimmed.</summary>
    public Image[] StarImages { get; set; } = [];

    /// <summary>The one line under the glass that says how the stars were counted.</summary>
    public Label? TextStarRule { get; set; }

    /// <summary>The tint of a star not earned.</summary>
    public static readonly Color UnearnedStarTint = new(0.3f, 0.33f, 0.45f, 0.45f);

    /// <summary>The stars of the win on screen; none before <see cref="SetStars"/>.</summary>
    public StarResult? Stars { get; private set; }

    /// <summary>The banner with the stars earned has popped in: where counters and effects can take the stars from (<see cref="StarImages"/>).</summary>
    public ISceneEvent<StarResult> OnStarsShown => onStarsShown;
    private readonly SceneEvent<StarResult> onStarsShown = new();

    /// <summary>The glass that cheers behind the board.</summary>
    public ResultGlassController? ResultGlass { get; set; }

    /// <summary>The level controller the buttons drive; none on a screen shown without a level.</summary>
    public GameController? Game { get; set; }

    /// <summary>The level that was selected when the screen was made: the level being played.</summary>
    public int CurrentLevel => currentLevel;

    /// <summary>The parts that pop in, in order.</summary>
    public IReadOnlyList<RectTransform> RectsToScale => rectsToScale;

    /// <summary>Raised by <see cref="Show"/> with the level won, before any part pops in.</summary>
    public ISceneEvent<long> OnShown => onShown;
    private readonly SceneEvent<long> onShown = new();

    /// <summary>The marker of the next new item, when it lies ahead in this block.</summary>
    public RewardItem? Marker { get; private set; }

    private GameController? LevelController => Game;

    private bool chosen;

    protected override void OnCreate()
    {
        base.OnCreate();
        currentLevel = (int)Level.PlayingLevel;
        Progress?.Initialize(currentLevel);
        ButtonNext?.OnClick.AddListener(OnNextClicked);
        ButtonRetry?.OnClick.AddListener(OnRetryClicked);
        // The buttons wait for the board to land.
        if (ButtonNext != null) ButtonNext.Interactable = false;
        if (ButtonRetry != null) ButtonRetry.Interactable = false;
        SetShown(ButtonNext?.Transform, false);
        SetShown(ButtonRetry?.Transform, false);
        SetShown(RectBackground, false);
        SetShown(RectBoard, false);
        SetShown(RectCompleted, false);
        rectsToScale.Clear();
        foreach (var part in new Transform?[] { RectBackground, RectBoard, RectCompleted, ButtonNext?.Transform, ButtonRetry?.Transform })
            if (part is RectTransform rect) rectsToScale.Add(rect);
    }

    protected override void OnStart() => PlaceMarker();

    protected override void OnDestroy()
    {
        MotionHelper.Clear(ref sequenceShowAll);
        ButtonNext?.OnClick.RemoveListener(OnNextClicked);
        ButtonRetry?.OnClick.RemoveListener(OnRetryClicked);
        base.OnDestroy();
    }

    /// <summary>Shows the stars of the win: the first <see cref="StarResult.Earned"/> banner stars shine, and the rule line says why.</summary>
    public void SetStars(StarResult stars)
    {
        ArgumentNullException.ThrowIfNull(stars);
        Stars = stars;
        for (var i = 0; i < StarImages.Length; i++) StarImages[i].Color = i < stars.Earned ? Color.White : UnearnedStarTint;
        if (TextStarRule != null) WriteStarRule(TextStarRule, stars);
    }

    /// <summary>The rule line's text entries: the strokes used and the strokes for three stars, and the same with "new best".</summary>
    public const string StarRuleTextId = "result_stars_rule";
    public const string StarRuleBestTextId = "result_stars_rule_best";

    /// <summary>Writes the rule line of <paramref name="stars"/> on <paramref name="label"/>: "用了 2 笔 · 1 笔以内三星", and "新纪录！" when the win beat a best.</summary>
    public static void WriteStarRule(Label label, StarResult stars)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(stars);
        var text = UiParts.LocalizedOf(label, StarRuleTextId);
        text.ID = stars.IsNewBest && stars.PreviousBest > 0 ? StarRuleBestTextId : StarRuleTextId;
        text.SetData("par", stars.ThreeStarStrokes);
        text.SetData("used", stars.StrokesUsed);
    }

    /// <summary>Pops the screen in for <paramref name="level"/>, the level just won.</summary>
    public void Show(long level)
    {
        if (IsPlayersLevel) HideMainChapterProgress();
        SetLevel(level);
        ShowLevel();
        ShowCompleted();
        onShown.Invoke(level);
        // Every part grows from nothing when its turn comes; until then none shows at full size.
        foreach (var rect in rectsToScale) rect.LocalScale = Vector3.Zero;
        var sequence = MotionHelper.Initialize(ref sequenceShowAll, Engine);
        for (var i = 0; i < rectsToScale.Count; i++)
        {
            var rect = rectsToScale[i];
            sequence.InsertCallback(FirstPopTime + PopStep * i, () => PopIn(rect));
        }
        if (!IsPlayersLevel) sequence.OnComplete(() => Progress?.UnlockNextProgress());
    }

    /// <summary>The level won is one of the players' own, which the main chapter's unlock bar and new items do not follow.</summary>
    private bool IsPlayersLevel => Game is { IsPlayersLevel: true };

    private void HideMainChapterProgress()
    {
        // The new-item marker sits on the bar and goes with it.
        Progress?.SceneObject.SetActive(false);
        Marker = null;
    }

    /// <summary>Hides the buttons, the board and the banner (the new-item introduction does this when it is done).</summary>
    public void Hide()
    {
        SetShown(ButtonNext?.Transform, false);
        SetShown(ButtonRetry?.Transform, false);
        SetShown(RectBoard, false);
        SetShown(RectCompleted, false);
    }

    public void SetLevel(long level)
    {
        if (TextLevel == null) return;
        var id = IsPlayersLevel ? InGameUIController.PlayersLevelTextId : LevelTextId;
        var text = UiParts.LocalizedOf(TextLevel, id);
        text.ID = id;
        text.SetData("n", level);
    }

    public void ShowLevel()
    {
        if (ShowLevelAllowed) SetShown(TextLevel?.Transform, true);
    }

    public void ShowCompleted()
    {
        if (ShowCompletedAllowed) SetShown(RectCompleted, true);
    }

    public void ShowButtonRetry()
    {
        if (ShowRetryAllowed) SetShown(ButtonRetry?.Transform, true);
    }

    private void PopIn(RectTransform rect)
    {
        rect.ScaleIn(PopDuration);
        if (rect == RectBoard)
        {
            SetInteractable(ButtonNext);
            SetInteractable(ButtonRetry);
            ResultGlass?.ActivateGlassResult();
            AppController.Instance(Engine)?.DisableEmitters();
            StartRoutine(PlayResultSound());
        }
        if (ButtonNext != null && rect == ButtonNext.Transform) SetInteractable(ButtonNext);
        if (rect == RectCompleted && Stars is { } stars) onStarsShown.Invoke(stars);
    }

    private IEnumerator PlayResultSound()
    {
        yield return Wait.Seconds(ResultSoundDelay);
        AudioManager.Instance(Engine).Play(ResultUiClip, false);
    }

    private void PlaceMarker()
    {
        if (NewItemController.Instance(Engine) is not { } items || Progress == null || RewardItemTemplate == null) return;
        var entry = items.GetNextNewItemData();
        var unlocked = entry.UnlockedLevel;
        if (unlocked == 0) return;
        var selected = Level.SelectedLevel;
        if (unlocked <= selected || Block(unlocked) != Block(selected)) return;
        var tileIndex = (unlocked - 1) % Progress.Incremental;
        if (tileIndex >= Progress.ProgressItems.Length) return;
        var marker = Engine.Instantiate(RewardItemTemplate, Progress.ProgressItems[tileIndex].Transform);
        marker.Transform.LocalPosition = MarkerOffset;
        marker.SetActive(false);
        Marker = marker.GetComponentInChildren<RewardItem>(includeInactive: true);
        Marker?.SetIcon(entry.NewItemIcon);
        if (marker.RectTransform is { } rect) rectsToScale.Add(rect);
    }

    /// <summary>The block of eight levels <paramref name="level"/> lies in: 0 for levels 1 to 8, 1 for 9 to 16, …</summary>
    public static long Block(long level) => (level - 1) / Progress.Incremental;

    private void OnNextClicked()
    {
        if (!Choose()) return;
        if (!IsPlayersLevel && NewItemController.Instance(Engine) is { } items && items.IsNewItemIntroduced(currentLevel + 1)) items.ShowNewItem(Hide);
        else LevelController?.NextLevel();
    }

    private void OnRetryClicked()
    {
        if (!Choose()) return;
        // The win already moved on to the next level; retry plays this one again as a replay, so the player's place
        // stays ahead of it.
        Level.Play(currentLevel);
        LevelController?.Retry();
    }

    // Next and Retry are one choice: the first taken (a click, Enter, R, even two in one frame) holds, and both buttons
    // stop reacting, also the ones that pop in later.
    private bool Choose()
    {
        if (chosen) return false;
        chosen = true;
        if (ButtonNext != null) ButtonNext.Interactable = false;
        if (ButtonRetry != null) ButtonRetry.Interactable = false;
        return true;
    }

    private void SetInteractable(Selectable? control)
    {
        if (control != null && !chosen) control.Interactable = true;
    }

    private static void SetShown(Transform? part, bool shown) => part?.SceneObject.SetActive(shown);
}
