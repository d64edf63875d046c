/*
 * Uses up a level's pencils with one scripted stroke each, then sends a button tap and a press on
 * open space through the same game. The order carries the proof: the toast is still null after the
 * tap, so the text seen at the end comes from the press.
 */
using System.Numerics;
using Water.Engine.Input;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Drawing;

/// <summary>A press in the shipped game once every pencil of the level is spent: nothing draws, and the HUD says why.</summary>
public class SpentPencilsTests : ProcessWideTest
{
    /// <summary>
    /// World points, one stroke per pencil; a row asking for more than two pencils needs more
    /// strokes here.
    /// </summary>
    private static readonly Vector2[][] Duds =
    [
        [new(-1.0f, -6.0f), new(1.0f, -6.2f)],
        [new(2.0f, -6.0f), new(3.5f, -6.2f)],
    ];

    [Theory]
    [InlineData(30, 1)]
    [InlineData(27, 2)]
    public void A_press_with_every_pencil_spent_says_so_and_a_press_on_a_button_or_with_a_pencil_left_does_not(int level, int pencils)
    {
        using var game = new ShippedGame(level);
        Assert.Equal(pencils, game.Draw.MaxDrawCount);
        var free = game.Screen(new Vector2(0.5f, -4.5f));
        for (var i = 0; i < pencils; i++)
        {
            Assert.Null(game.Hud.ToastShown);
            game.Play(game.StrokeScript(Duds[i]));
        }
        Assert.Equal(pencils, game.Draw.DrawCount);

        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        Assert.Null(game.Hud.ToastShown);

        game.Play(new InputScript().PressAt(free).Wait(1).DragTo(free + new Vector2(80, 0), 10).Release().Wait(2));
        Assert.Equal("笔用完了 · 按 R 重来", game.Hud.ToastShown);
        Assert.Null(game.Draw.CurrentLine);
        // The refused press must not be counted as a further stroke.
        Assert.Equal(pencils, game.Draw.DrawCount);
        Assert.False(game.Game.HasGameEnded);
    }
}
