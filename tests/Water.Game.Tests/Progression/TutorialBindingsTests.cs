/*
 * Plays the first level's drawing lesson in the shipped game from start to stored flag. Input
 * scripts go through the host as a player's would, and the test watches the HUD, the hint line,
 * the hand and the bubble react. The steps build on each other: a click, the hint stroke, a second
 * stroke, then continue.
 */
using System.Numerics;
using Water.Engine.Input;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Progression;

public class TutorialBindingsTests : ProcessWideTest
{
    [Fact]
    public void The_first_level_lesson_hides_the_hud_traces_the_hint_ends_with_the_first_line_and_is_stored_on_continue()
    {
        // The lesson is marked as not done, so that level 1 plays it.
        using var shipped = new ShippedGame(1, lessonDone: false);
        var game = shipped.Game;
        var hud = shipped.Hud;
        var tutorial = shipped.Engine.FindObjectOfType<TutorialUIController>()!;
        var free = new Vector2(3f, 3f);

        shipped.Host.RunFrames(30);
        Assert.False(hud.RectButtonHint!.SceneObject.ActiveSelf);
        Assert.All(hud.ActivePencilUIList, p => Assert.False(p.IsShown));
        var hint = Assert.IsType<Hint>(game.ActiveHint);
        Assert.True(hint.LineRenderer!.Enabled, "the lesson shows the hint line");
        Assert.True(tutorial.IconHand!.SceneObject.ActiveSelf);
        Assert.True(tutorial.IsBubbleVisible);

        // The pen going down ends nothing: a click without a drag makes no line.
        shipped.Play(new InputScript().PressAt(shipped.Screen(free)).Wait(1).Release().Wait(2));
        Assert.True(tutorial.IsBubbleVisible);
        Assert.False(tutorial.IsHideHand);

        // Drawing along the hint's own points makes the first real line, which ends the lesson and
        // brings the pencil gauge in.
        shipped.Play(shipped.StrokeScript(shipped.HintPoints()));
        shipped.Host.RunFrames(60);
        Assert.Equal(1, shipped.Draw.DrawCount);
        Assert.False(tutorial.IconHand.SceneObject.ActiveSelf);
        Assert.False(tutorial.Bubble!.SceneObject.ActiveSelf);
        Assert.All(hud.ActivePencilUIList, p => Assert.True(p.IsShown));

        // Later strokes leave the gauge alone.
        shipped.Play(shipped.StrokeScript([free, free + new Vector2(-1.5f, 0)]));
        shipped.Host.RunFrames(2);
        Assert.Equal(2, shipped.Draw.DrawCount);
        // A scale of exactly one just two frames after the second stroke shows that the gauge's
        // pop-in is not played again.
        Assert.All(hud.ActivePencilUIList, p => Assert.Equal(Vector3.One, p.IconPencil!.Transform.LocalScale));

        game.ConfirmContinue();
        // The flag is read after ConfirmContinue, the step expected to store the lesson.
        Assert.True(SecurePrefs.GetBool(TutorialBuilder.PrefsKey));
    }
}
