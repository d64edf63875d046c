using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Builds the first-level drawing tutorial of the scene "Game" and its bindings. On the first level the player
/// plays, when the level starts the hint button and the ink gauge hide, the hint line shows and a hand traces it in
/// a loop while a bubble says what to do; the first stroke that becomes a line sends the hand and the bubble away and
/// brings the gauge back; continuing after the win stores the tutorial as done, so it never shows again.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>The secure-store key of the tutorial's completion flag.</summary>
    public const string PrefsKey = "tutorial_draw_line";

    /// <summary>The bubble's text entry.</summary>
    public const string BubbleTextId = "tutorial_bubble";

    /// <summary>The hand's size in world units and its draw order, above the items and the strokes.</summary>
    public const float HandSize = 1.9f;
    public const int HandSortingOrder = 60;

    private static readonly Vector2 BubbleSize = new(860, 170);

    /// <summary>Where the bubble sits when it covers none of the level's glasses, taps and hint lines: its bottom
    /// centre, in canvas units above the bottom of the screen (else it goes up to the nearest clear height).</summary>
    public const float BubbleBottom = 300;

    public static TutorialUIController Build(GameEngine engine, Transform canvasParent, GameController game, DrawController draw, InGameUIController hud)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentNullException.ThrowIfNull(hud);

        var root = engine.CreateObject("Drawing Tutorial");
        var handObject = root.CreateChild("Hand");
        var hand = handObject.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = TutorialArt.Hand(engine);
            s.Size = new Vector2(HandSize);
            s.Pivot = TutorialArt.FingertipPivot;
            s.SortingOrder = HandSortingOrder;
        });
        var bubble = Bubble(engine, canvasParent);

        var tutorial = root.AddComponent<TutorialUIController>(t =>
        {
            t.PrefsKey = PrefsKey;
            t.IconHand = hand;
            t.Bubble = bubble;
            t.LevelStart = game.OnStartEvent;
            t.ContinueToNextLevel = game.OnContinueToNextLevel;
            t.StrokeBegin = draw.OnDrawBegin;
            t.IsPlayerDrawing = () => draw.IsDrawing;
        });
        var utilities = root.AddComponent<TutorialUtilities>(u =>
        {
            u.TutorialUI = tutorial;
            u.Hud = hud;
            u.Game = game;
        });

        tutorial.OnStartEvent.AddListener(utilities.HideButtonHint);
        tutorial.OnStartEvent.AddListener(utilities.HideMoveLimit);
        tutorial.OnStartEvent.AddListener(utilities.AnimateIconHand);
        tutorial.OnStartEvent.AddListener(utilities.PlaceBubble);
        tutorial.OnStartEvent.AddListener(tutorial.ShowBubble);
        // The lesson ends when the first stroke has become a line (the water starts then), not when the pen goes
        // down: a click without a drag, or a stroke refused at once, leaves the hand tracing and the bubble up. Only
        // a lesson that ran ends, once; the gauge pops back in once.
        var lessonRunning = false;
        tutorial.OnStartEvent.AddListener(() => lessonRunning = true);
        draw.OnLineFinished.AddListener(_ =>
        {
            if (!lessonRunning) return;
            lessonRunning = false;
            tutorial.HideIconHand();
            tutorial.HideBubble();
            utilities.AnimateShowMoveLimit();
        });
        return tutorial;
    }

    /// <summary>A white speech bubble low on the screen, its tail pointing up; it never catches the pointer, so strokes may start under it.</summary>
    private static Transform Bubble(GameEngine engine, Transform canvasParent)
    {
        var o = engine.CreateUIObject("Tutorial Bubble", canvasParent);
        o.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(0, BubbleBottom), BubbleSize);
        o.RectTransform.Pivot = new Vector2(0.5f, 0f);
        UiParts.Rounded(o, Color.White, 70, 7, TutorialArt.Ink);
        var tail = engine.CreateUIObject("Tail", o.Transform);
        // The tail points up from the bubble's top edge, towards the play area.
        tail.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(-220, -TutorialArt.TailOverlap), new Vector2(TutorialArt.TailWidth, TutorialArt.TailHeight));
        tail.RectTransform.LocalEulerAngles = new Vector3(0, 0, 180);
        tail.AddComponent<Image>(i =>
        {
            i.Texture = TutorialArt.BubbleTail(engine);
            i.RaycastTarget = false;
        });
        var text = engine.CreateUIObject("Text", o.Transform);
        text.RectTransform!.Stretch();
        text.RectTransform.SizeDelta = new Vector2(-70, -30);
        UiParts.Localize(text.AddComponent<Label>(l =>
        {
            l.FontSize = 56;
            l.Color = TutorialArt.Ink;
            l.ShrinkToFit = true;
            l.WordWrap = true;
            l.RaycastTarget = false;
        }), BubbleTextId);
        return o.Transform;
    }
}
