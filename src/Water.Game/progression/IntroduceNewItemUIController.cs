using System.Collections;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Time;
using Water.Engine.Tweening;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The new-item screen: a dimmed background and a board pop in one after another, then a poof, and after it the
/// item's frame with its name, the OK button, a glow and fireflies together. OK covers the screen and goes on to
/// the next level. Everything runs on real time, so it plays while the simulation is frozen. The scene's single instance.
/// </summary>
public sealed class IntroduceNewItemUIController : SceneSingleton<IntroduceNewItemUIController>
{
    /// <summary>The name line's text entry: {{item}} is the item's name, itself a text entry when the table has it.</summary>
    public const string UnlockedTextId = "item_unlocked";

    /// <summary>Seconds before the first element pops, between two elements, and of each pop.</summary>
    public const float FirstPopAt = 0.25f;
    public const float PopStep = 0.125f;
    public const float PopSeconds = 0.25f;

    /// <summary>Real seconds the leave routine waits after asking for the fade.</summary>
    public const float LeaveSeconds = 0.5f;

    private Sequence? sequenceShowAll;
    private readonly List<Transform> rectsToScale = new();
    private readonly List<Transform> rectsToScaleAfterPoof = new();
    private bool isLeaving;

    /// <summary>Whether the poof, glow and fireflies take part; without them the second group follows the board.</summary>
    public bool ShowParticle { get; set; } = true;

    public RectTransform? RectBackground { get; set; }
    public RectTransform? RectBoard { get; set; }
    public RectTransform? RectNewItem { get; set; }
    public RectTransform? RectButtonOk { get; set; }
    public Label? TextItemUnlocked { get; set; }
    public Button? ButtonOk { get; set; }
    public Transform? Poof { get; set; }
    public Transform? Glow { get; set; }
    public Transform? Firefly { get; set; }

    /// <summary>Where the item models hang (in the world, filmed onto the board); they pop in with the second group.</summary>
    public Transform? ItemModels { get; set; }

    /// <summary>Played when the board has popped in.</summary>
    public AudioClip? IntroduceItemClip { get; set; }

    /// <summary>What OK leads to once the screen is covered: the level controller's next level.</summary>
    public Action? NextLevel { get; set; }

    /// <summary>True from <see cref="Show"/> on.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The first group, popped in one after another.</summary>
    public IReadOnlyList<Transform> RectsToScale => rectsToScale;

    /// <summary>The second group, popped in together after the poof.</summary>
    public IReadOnlyList<Transform> RectsToScaleAfterPoof => rectsToScaleAfterPoof;

    protected override void OnCreate()
    {
        base.OnCreate();
        ButtonOk?.OnClick.AddListener(ButtonOk_OnClick);
        IsShowing = false;
        foreach (var element in new Transform?[] { RectBackground, RectBoard, RectNewItem, RectButtonOk, Poof, Glow, Firefly, ItemModels })
            element?.SceneObject.SetActive(false);
        if (ButtonOk != null) ButtonOk.Interactable = false;

        rectsToScale.Clear();
        rectsToScaleAfterPoof.Clear();
        AddIfSet(rectsToScale, RectBackground);
        AddIfSet(rectsToScale, RectBoard);
        AddIfSet(rectsToScaleAfterPoof, RectNewItem);
        AddIfSet(rectsToScaleAfterPoof, ButtonOk?.SceneObject.Transform);
        AddIfSet(rectsToScaleAfterPoof, ItemModels);
        if (ShowParticle)
        {
            AddIfSet(rectsToScale, Poof);
            AddIfSet(rectsToScaleAfterPoof, Glow);
            AddIfSet(rectsToScaleAfterPoof, Firefly);
        }
    }

    protected override void OnDestroy()
    {
        ButtonOk?.OnClick.RemoveListener(ButtonOk_OnClick);
        MotionHelper.Clear(ref sequenceShowAll);
        base.OnDestroy();
    }

    /// <summary>
    /// The name line: the item's name followed by " 已解锁！" (in Chinese). <paramref name="names"/> is the name's
    /// text entry, so the line follows the language; a name the table does not have is shown as it is.
    /// </summary>
    public void SetItemUnlockedNames(string names)
    {
        if (TextItemUnlocked == null) return;
        var text = UiParts.LocalizedOf(TextItemUnlocked, UnlockedTextId);
        var table = GameTexts.Ensure(Engine);
        text.SetData("item", names, localized: table?.HasID(names) ?? false);
    }

    /// <summary>Plays the show timeline once; <paramref name="onComplete"/> runs when its last pop has started. A second call does nothing.</summary>
    public void Show(Action? onComplete)
    {
        if (IsShowing) return;
        IsShowing = true;
        // Drawn over every other screen of the canvas.
        SceneObject.Transform.SetAsLastSibling();
        var sequence = MotionHelper.Initialize(ref sequenceShowAll, Engine);
        for (var k = 0; k < rectsToScale.Count; k++)
        {
            var element = rectsToScale[k];
            sequence.InsertCallback(FirstPopAt + PopStep * k, () => element.ScaleIn(PopSeconds).OnComplete(() => OnPopped(element)));
        }
        sequence.OnComplete(onComplete);
    }

    private void OnPopped(Transform element)
    {
        if (element == RectBoard)
        {
            if (IntroduceItemClip != null) AudioManager.Instance(Engine).Play(IntroduceItemClip, uninterruptible: false);
            if (!ShowParticle || Poof == null) PopSecondGroup();
        }
        else if (element == Poof) PopSecondGroup();
    }

    private void PopSecondGroup()
    {
        foreach (var element in rectsToScaleAfterPoof)
        {
            element.ScaleIn(PopSeconds);
            if (ButtonOk != null && element == ButtonOk.SceneObject.Transform) ButtonOk.Interactable = true;
        }
    }

    private void ButtonOk_OnClick()
    {
        if (isLeaving) return;
        isLeaving = true;
        if (ButtonOk != null) ButtonOk.Interactable = false;
        StartRoutine(Leave());
    }

    private IEnumerator Leave()
    {
        var next = NextLevel;
        if (OrvoController.Existing(Engine) is { } root) root.FadeIn(next, 0);
        else next?.Invoke();
        yield return Wait.RealSeconds(LeaveSeconds);
    }

    private static void AddIfSet(List<Transform> list, Transform? element)
    {
        if (element != null) list.Add(element);
    }
}
