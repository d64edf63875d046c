/*
 * Covers the drawing tutorial by itself: when it starts, skips, completes and is stored, and how
 * its hand and bubble animate. TutorialScene supplies the view and counts the events, while
 * SecurePrefs carries the stored state from one scene to the next. The animation tests step
 * through time and sample the view at moments that tell one phase from the next.
 */
using System.Numerics;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Progression;

public class TutorialTests : ProcessWideTest
{
    [Theory]
    // A first run plays the lesson and stores it; the second listens to nothing.
    [InlineData(true, false, 1, 0, true, true)]
    // A repeatable lesson runs every time and is never treated as done.
    [InlineData(true, true, 1, 1, true, false)]
    // Switched off: never raised, never stored, counts as skipped.
    [InlineData(false, false, 0, 0, false, true)]
    public void Two_runs_of_the_app(bool useTutorial, bool repeatable, int firstRunEvents, int secondRunEvents, bool stored, bool skippedAfter)
    {
        // The two runs select different levels, so the stored CompletedAt tells which of them
        // wrote it.
        Level.Select(2);
        // The first scene is gone before the second is built, as when the app is closed and opened
        // again.
        using (var first = new TutorialScene(useTutorial, repeatable))
        {
            Assert.Equal(!useTutorial, first.Tutorial.IsSkipTutorial);
            first.PlayAndContinue();
            Assert.Equal((firstRunEvents, 0, firstRunEvents, firstRunEvents), (first.Starts, first.Skips, first.Completions, first.DrawBegins));
        }
        Assert.Equal(stored, SecurePrefs.GetBool(TutorialScene.Key));
        Assert.Equal(stored ? 2 : 0, SecurePrefs.GetInt(TutorialScene.Key + "CompletedAt"));

        Level.Select(3);
        using var second = new TutorialScene(useTutorial, repeatable);
        // A lesson that is stored as done, or switched off, does not even listen for the level
        // start.
        Assert.Equal(secondRunEvents > 0 ? 1 : 0, second.LevelStart.ListenerCount);
        second.PlayAndContinue();
        Assert.Equal((secondRunEvents, 0, secondRunEvents), (second.Starts, second.Skips, second.Completions));
        Assert.Equal(skippedAfter, second.Tutorial.IsSkipTutorial);
        // A repeatable lesson overwrites the level with 3 on its second run, a one-time lesson
        // keeps 2, and one switched off leaves 0.
        Assert.Equal(stored ? (repeatable ? 3 : 2) : 0, second.Tutorial.CompletedAt);
    }

    [Fact]
    public void A_completed_step_started_again_raises_skip()
    {
        // Starting a completed lesson raises skip instead of start, and of the two complete calls
        // only one is counted.
        using var scene = new TutorialScene();
        scene.Tutorial.CompleteTutorial();
        scene.Tutorial.StartTutorial();
        scene.Tutorial.CompleteTutorial();
        Assert.Equal((0, 1, 1), (scene.Starts, scene.Skips, scene.Completions));
    }

    [Fact]
    public void The_hand_traces_the_line_on_real_time_in_a_loop_until_it_is_hidden_for_good()
    {
        using var scene = new TutorialScene();
        // The hand must move although scaled time stands still.
        scene.Engine.Time.TimeScale = 0;
        var hand = scene.Tutorial.IconHand!;
        Vector3[] line = [new(-2, 1, 0), new(2, -1, 0)];
        scene.Tutorial.AnimateHandIcon(line);

        scene.RunSeconds(0.2f);
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.Equal(line[0], hand.Transform.Position);

        // At 0.85 s in total the hand is near the middle of the line, which runs from x = -2 to x
        // = 2, and fully opaque.
        scene.RunSeconds(0.65f);
        var halfway = hand.Transform.Position;
        Assert.InRange(halfway.X, -1f, 1f);
        Assert.Equal(1f, hand.Color.A);

        // At 1.65 s it has reached the end of the line and begun to fade.
        scene.RunSeconds(0.8f);
        Assert.Equal(line[1], hand.Transform.Position);
        Assert.InRange(hand.Color.A, 0f, 0.99f);

        // At 1.8 s the fade is over and the hand is switched off for the rest between rounds.
        scene.RunSeconds(0.15f);
        Assert.False(hand.SceneObject.ActiveSelf);

        // Past the rest the next round begins again at the start of the line.
        scene.RunSeconds(0.3f);
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.Equal(line[0], hand.Transform.Position);

        // Hiding is final: a later request to animate must neither show the hand nor leave a
        // sequence behind.
        scene.Tutorial.HideIconHand();
        scene.Tutorial.AnimateHandIcon(line);
        scene.RunSeconds(0.5f);
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.Null(scene.Tutorial.HandSequence);
    }

    [Fact]
    public void The_bubble_pops_once_and_goes_away_once()
    {
        using var scene = new TutorialScene();
        var bubble = scene.Tutorial.Bubble!;
        scene.Tutorial.ShowBubble();
        scene.RunSeconds(0.1f);
        var growing = bubble.LocalScale.X;
        // This call comes while the bubble is still growing, and it must still be at full size 0.3
        // s after the first call.
        scene.Tutorial.ShowBubble();
        scene.RunSeconds(0.2f);
        Assert.True(growing > 0);
        Assert.Equal(1f, bubble.LocalScale.X, 3);

        scene.Tutorial.HideBubble();
        scene.Tutorial.HideBubble();
        scene.RunSeconds(0.3f);
        Assert.False(bubble.SceneObject.ActiveSelf);
        Assert.False(scene.Tutorial.IsBubbleVisible);
    }
}
