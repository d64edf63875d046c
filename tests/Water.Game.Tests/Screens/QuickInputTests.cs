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
        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        game.Play(game.StrokeScript(game.HintPoints()));
        Assert.True(game.RunUntilEnded() && game.Outcome!.Won, "level 2 was not won");
        var result = ResultUIController.Instance(game.Engine)!;
        // Every part of the board has popped in (real time) and its buttons react.
        game.Host.RunFrames(90);
        Assert.True(result.SceneObject.ActiveInHierarchy);

        if (how == Quick.TapOnNext) Pointer.InstantTap(game.Host, result.ButtonNext!.SceneObject.RectTransform!);
        else Pointer.InstantPress(game.Host, Water.Engine.Input.Key.Enter);

        Assert.Equal(3, game.WaitForLevel().CurrentLevel);
    }
}
