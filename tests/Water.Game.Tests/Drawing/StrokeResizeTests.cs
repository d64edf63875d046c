using System.Numerics;
using Water.Engine.Input;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Drawing;

/// <summary>A stroke in the shipped game while the window changes size under it.</summary>
public class StrokeResizeTests : ProcessWideTest
{
    private static string Gauge(InGameUIController hud) => string.Concat(hud.ActivePencilUIList.Select(p => p.IsUsed ? 'x' : 'o'));

    [Theory]
    [InlineData(900, 700)] // made wider: the level moves right under the pointer
    [InlineData(540, 1400)] // made taller
    public void A_resize_while_a_stroke_is_drawn_drops_the_stroke_instead_of_joining_it_to_where_the_pointer_now_lies(int width, int height)
    {
        using var game = new ShippedGame(3);
        game.Host.RunFrames(10);
        var draw = game.Draw;
        // The pointer drags across the left of the level; halfway the window changes size, the pointer keeps moving.
        var from = game.Screen(new Vector2(-3.5f, 0));
        var to = game.Screen(new Vector2(-1.5f, -1));
        game.Host.Script = new InputScript().PressAt(from).DragTo(Vector2.Lerp(from, to, 0.5f), 10).DragTo(to, 10).Wait(1).Release().Wait(2);
        game.Host.RunFrames(11);
        Assert.NotNull(draw.CurrentLine);
        Assert.Equal("oox", Gauge(game.Hud));

        game.Engine.Screen.Resize(width, height);
        game.Host.RunFrames(game.Host.Script.Length - 11);

        Assert.Null(draw.CurrentLine);
        Assert.DoesNotContain(draw.Lines, l => l.SceneObject.ActiveSelf);
        Assert.Equal((0, "ooo", false), (draw.DrawCount, Gauge(game.Hud), game.Game.HasSimulationStarted));

        // The next stroke, in the window's new shape, becomes a line where it is drawn.
        game.Play(game.StrokeScript([new Vector2(-3.5f, 0), new Vector2(-1.5f, -1)]));
        Assert.Equal(1, draw.DrawCount);
        var points = ShippedGame.WorldPoints(draw.Lines.Single(l => l.SceneObject.ActiveSelf));
        Assert.All(points, p => Assert.InRange(p.X, -3.9f, -1.1f));
    }
}
