using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Rendering;
using Water.Engine.Tweening;
using Water.Foundation;

namespace Water;

/// <summary>
/// The drawing tutorial's view: a hand that traces a line in a loop and a speech bubble that pops up and away.
/// Unless it is switched off or already done, it runs when the level starts, completes when the player continues
/// after the win, and raises <see cref="OnDrawBegin"/> whenever the player starts a stroke.
/// </summary>
public sealed class TutorialUIController : TutorialBase
{
    /// <summary>Seconds of the hand's loop: appearing, tracing, fading away, then resting before the next round.</summary>
    public const float HandAppearSeconds = 0.25f;
    public const float HandTraceSeconds = 1.25f;
    public const float HandFadeSeconds = 0.25f;
    public const float HandRestSeconds = 0.25f;
    public const float HandOvershoot = 2.5f;
    public const int PathSamplesPerSegment = 10;
    public const float BubbleSeconds = 0.25f;

    private Sequence? sequenceIconHand;
    private ISceneEvent? levelStart;
    private ISceneEvent? continueToNextLevel;
    private ISceneEvent? strokeBegin;

    /// <summary>Once true, the hand never animates again.</summary>
    public bool IsHideHand { get; private set; }

    public bool IsBubbleVisible { get; private set; }

    /// <summary>The player started a stroke.</summary>
    public ISceneEvent OnDrawBegin => onDrawBegin;
    private readonly SceneEvent onDrawBegin = new();

    /// <summary>The hand, in the world; its pivot is the fingertip.</summary>
    public SpriteRenderer? IconHand { get; set; }

    public Transform? Bubble { get; set; }

    /// <summary>Raised once the level has been laid out (the level controller's start event).</summary>
    public ISceneEvent? LevelStart { get; set; }

    /// <summary>Raised when the player moves on after a win (the level controller's continue event).</summary>
    public ISceneEvent? ContinueToNextLevel { get; set; }

    /// <summary>Raised when the player starts a stroke (the draw controller's stroke-start event).</summary>
    public ISceneEvent? StrokeBegin { get; set; }

    /// <summary>The hand's loop while it runs.</summary>
    public Sequence? HandSequence => sequenceIconHand;

    /// <summary>Whether the player's pen is down on a stroke: the hand keeps out of sight meanwhile (it would cover
    /// what the player draws towards) and comes back if the stroke comes to nothing.</summary>
    public Func<bool>? IsPlayerDrawing { get; set; }

    /// <summary>The hand is looping but kept out of sight while the player draws.</summary>
    public bool IsHandOutOfSight => IconHand is { Enabled: false };

    // Replaces the step's own creation: the key is used exactly as configured.
    protected override void OnCreate()
    {
        IconHand?.SceneObject.SetActive(false);
        Bubble?.SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        if (IsSkipTutorial) return;
        levelStart = LevelStart;
        continueToNextLevel = ContinueToNextLevel;
        strokeBegin = StrokeBegin;
        levelStart?.AddListener(StartTutorial);
        continueToNextLevel?.AddListener(CompleteTutorial);
        strokeBegin?.AddListener(RaiseDrawBegin);
    }

    protected override void OnDestroy()
    {
        levelStart?.RemoveListener(StartTutorial);
        continueToNextLevel?.RemoveListener(CompleteTutorial);
        strokeBegin?.RemoveListener(RaiseDrawBegin);
        MotionHelper.Clear(ref sequenceIconHand);
    }

    private void RaiseDrawBegin() => onDrawBegin.Invoke();

    protected override void OnLateUpdate()
    {
        if (IconHand != null) IconHand.Enabled = !(IsPlayerDrawing?.Invoke() ?? false);
    }

    /// <summary>
    /// Loops the hand along <paramref name="worldPoints"/> on real time: it pops in at the first point, traces the
    /// line, fades away and rests. Nothing happens once the hand was hidden, or without points.
    /// </summary>
    public void AnimateHandIcon(IReadOnlyList<Vector3> worldPoints)
    {
        ArgumentNullException.ThrowIfNull(worldPoints);
        if (IsHideHand || IconHand == null || worldPoints.Count == 0) return;
        var hand = IconHand;
        var transform = hand.Transform;
        var points = worldPoints.ToArray();
        var sequence = MotionHelper.Loop(ref sequenceIconHand, Engine);
        sequence.InsertCallback(0, () =>
        {
            transform.Position = points[0];
            SetHandAlpha(hand, 0);
            hand.SceneObject.SetActive(true);
        });
        sequence.Insert(0, HandAlpha(hand, 1, HandAppearSeconds).From(0f).SetEase(Ease.InQuint));
        sequence.Insert(0, transform.ScaleTo(Vector3.One, HandAppearSeconds).From(Vector3.Zero).SetEase(Ease.OutBack, HandOvershoot));
        sequence.Insert(HandAppearSeconds, transform.PathTo(points, HandTraceSeconds, PathType.Linear, samplesPerSegment: PathSamplesPerSegment).SetEase(Ease.InOutQuad));
        var fadeAt = HandAppearSeconds + HandTraceSeconds;
        sequence.Insert(fadeAt, HandAlpha(hand, 0, HandFadeSeconds).SetEase(Ease.InQuint));
        sequence.InsertCallback(fadeAt + HandFadeSeconds, () => hand.SceneObject.SetActive(false));
        sequence.AppendInterval(HandRestSeconds);
    }

    /// <summary>Stops the hand for good.</summary>
    public void HideIconHand()
    {
        IsHideHand = true;
        MotionHelper.Clear(ref sequenceIconHand);
        IconHand?.SceneObject.SetActive(false);
    }

    public void ShowBubble()
    {
        if (IsBubbleVisible || Bubble == null) return;
        IsBubbleVisible = true;
        Bubble.SceneObject.SetActive(true);
        Bubble.ScaleIn(BubbleSeconds);
    }

    public void HideBubble()
    {
        if (!IsBubbleVisible || Bubble == null) return;
        IsBubbleVisible = false;
        var bubble = Bubble;
        bubble.ScaleOut(BubbleSeconds).OnComplete(() => bubble.SceneObject.SetActive(false));
    }

    private Tweener<float> HandAlpha(SpriteRenderer hand, float alpha, float seconds) =>
        Engine.Tweens.To(() => hand.Color.A, a => SetHandAlpha(hand, a), alpha, seconds);

    private static void SetHandAlpha(SpriteRenderer hand, float alpha) => hand.Color = hand.Color with { A = alpha };
}
