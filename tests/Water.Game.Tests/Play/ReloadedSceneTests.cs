using System.Numerics;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Play;

/// <summary>The game scene loaded again (a retry) in the real game: what it maps from the screen follows the live camera.</summary>
public class ReloadedSceneTests : ProcessWideTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 700)] // a landscape window
    [InlineData(400, 1000)] // taller than the view
    public void After_a_retry_and_a_resize_a_stroke_lands_under_the_pointer(int width, int height)
    {
        using var game = new ShippedGame(2);
        var firstController = game.Game;
        Pointer.Tap(game.Host, game.Hud.RectButtonRestart!);
        game.WaitForLevel();
        Assert.NotSame(firstController, game.Game);

        game.Engine.Screen.Resize(width, height);
        game.Host.RunFrames(2);
        // Two free points low in the view, put on the screen the player sees (the rendering camera's view).
        Vector2[] stroke = [new(1.5f, -5.5f), new(3.5f, -4.5f)];
        List<Vector2>? drawn = null;
        game.Draw.OnLineFinished.AddListener(line => drawn ??= ShippedGame.WorldPoints(line));
        game.Play(game.StrokeScript(stroke));

        Assert.NotNull(drawn);
        PolylineAssert.SameShape(stroke, drawn, 0.01f);
    }
}
