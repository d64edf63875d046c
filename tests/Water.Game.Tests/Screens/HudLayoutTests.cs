using System.Numerics;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>The HUD of the real game keeps to the window's corners whatever happens to the window.</summary>
public class HudLayoutTests : ProcessWideTest
{
    [Theory]
    [InlineData(1200, 700)] // a landscape window
    [InlineData(400, 1000)]
    public void After_a_resize_the_buttons_sit_in_the_new_top_right_corner_and_the_level_label_in_the_top_left(int width, int height)
    {
        using var game = new ShippedGame(2);
        game.Host.RunFrames(30);

        game.Engine.Screen.Resize(width, height);
        game.Host.RunFrames(1);

        // The settings button is the rightmost, its top 50 units below the top edge, all of it on the screen.
        Span<Vector3> corners = stackalloc Vector3[4];
        game.Hud.RectButtonSetting!.GetWorldCorners(corners);
        var scale = game.Hud.RectButtonSetting.SceneObject.GetComponentInParent<Engine.UI.Canvas>()!.ScaleFactor;
        Assert.Equal(width - 40 * scale, corners[2].X, 1f);
        Assert.Equal(height - 50 * scale, corners[2].Y, 1f);
        game.Hud.RectLevel!.GetWorldCorners(corners);
        Assert.Equal(40 * scale, corners[0].X, 1f);
        Assert.Equal(height - 50 * scale, corners[2].Y, 1f);
        // The restart button answers where it is drawn now.
        var controller = game.Game;
        Pointer.Tap(game.Host, game.Hud.RectButtonRestart!);
        game.WaitForLevel();
        Assert.NotSame(controller, game.Game);
    }
}
