/*
 * Wins level 2 by its hint and then acts on the result board with presses that begin and end
 * between two frames. One test checks that such a press is noticed at all, the other that a second
 * one, made during the fade after a choice, is ignored. Both read the outcome from the level that
 * starts next.
 */
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>Presses shorter than a frame in the real game: a touchpad tap on a button, a quick key tap.</summary>
public class QuickInputTests : ProcessWideTest
{
    public enum Quick { TapOnNext, EnterTap }

    [Theory]
    [InlineData(Quick.TapOnNext)]
    [InlineData(Quick.EnterTap)]
    public void A_press_and_release_between_two_frames_goes_on_to_the_next_level_from_the_result_screen(Quick how)
    {
        using var game = new ShippedGame(2);
        var result = game.WinByHintToResultBoard();
        Assert.True(result.SceneObject.ActiveInHierarchy);

        if (how == Quick.TapOnNext) Pointer.InstantTap(game.Host, result.ButtonNext!.SceneObject.RectTransform!);
        else Pointer.InstantPress(game.Host, Water.Engine.Input.Key.Enter);

        Assert.Equal(3, game.WaitForLevel().CurrentLevel);
    }

    public enum Second { RetryTap, RKey, NextTapAfterRetry }

    // The board stays on screen under the fade that follows a choice: a second press there must not overturn the first.
    [Theory]
    [InlineData(Second.RetryTap, 3)]
    [InlineData(Second.RKey, 3)]
    [InlineData(Second.NextTapAfterRetry, 2)]
    public void The_first_choice_on_the_result_screen_is_the_one_taken_a_press_during_the_fade_after_it_changes_nothing(Second second, long expected)
    {
        using var game = new ShippedGame(2);
        var result = game.WinByHintToResultBoard();
        var next = result.ButtonNext!.SceneObject.RectTransform!;
        var retry = result.ButtonRetry!.SceneObject.RectTransform!;

        // The first choice is an ordinary tap followed by a few frames, so the second press
        // arrives while the fade is under way.
        Pointer.Tap(game.Host, second == Second.NextTapAfterRetry ? retry : next);
        switch (second)
        {
            case Second.RetryTap: Pointer.InstantTap(game.Host, retry); break;
            case Second.RKey: Pointer.InstantPress(game.Host, Water.Engine.Input.Key.R); break;
            case Second.NextTapAfterRetry: Pointer.InstantTap(game.Host, next); break;
        }

        Assert.Equal(expected, game.WaitForLevel().CurrentLevel);
        // Runs on for two more seconds at 60 frames a second, so that a second choice acted on
        // late would show as well.
        game.Host.RunFrames(120);
        Assert.Equal(expected, GameController.Instance(game.Engine)!.CurrentLevel);
        // Winning level 2 moved the selection to 3, and it stays there even when Retry plays level
        // 2 again.
        Assert.Equal(3, Level.SelectedLevel);
    }
}
