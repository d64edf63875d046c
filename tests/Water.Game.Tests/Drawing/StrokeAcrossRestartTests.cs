using System.Numerics;
using Water.Engine.Input;
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;
using InputKey = Water.Engine.Input.Key;

namespace Water.Game.Tests.Drawing;

/// <summary>The level restarted from the keyboard while the mouse button is held down drawing a stroke.</summary>
public class StrokeAcrossRestartTests : ProcessWideTest
{
    public static TheoryData<string> Restarts => new() { "R", "focus ring" };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restart_under_a_held_stroke_starts_the_new_level_clean_and_the_next_stroke_waits_for_a_fresh_press(string restart)
    {
        using var game = new ShippedGame(3);
        game.Host.RunFrames(10);
        var first = game.Game;
        var focus = KeyboardFocus.Instance(game.Engine)!;
        var from = game.Screen(new Vector2(-3.5f, 0));
        var mid = game.Screen(new Vector2(-2.5f, -0.5f));
        var to = game.Screen(new Vector2(-1.5f, -1));

        var script = new InputScript().PressAt(from).DragTo(mid, 10);
        if (restart == "R") script.Hold(1, InputKey.R);
        else
        {
            // The tabs from the HUD's first button to its restart button, counted before the stroke; then, with the
            // button held, Tab walks there and Enter presses it.
            var restartButton = game.Hud.RectButtonRestart!.SceneObject.GetComponent<Button>()!;
            var tabs = 0;
            while (focus.Focused != restartButton && tabs < 8)
            {
                focus.Move(1);
                tabs++;
            }
            Assert.Same(restartButton, focus.Focused);
            focus.Clear();
            for (var i = 0; i < tabs; i++) script.KeyTap(InputKey.Tab).Wait(1);
            script.KeyTap(InputKey.Enter);
        }
        // The pointer, still held, rests while the level starts again, then goes on across it and is let go.
        var restartAt = script.Length;
        script.Wait(120).DragTo(to, 10).Release().Wait(5);
        game.Host.Script = script;
        game.Host.RunFrames(restartAt);
        Assert.NotNull(game.Draw.CurrentLine);
        game.Host.RunFrames(script.Length - restartAt);

        Assert.NotSame(first, game.Game);
        Assert.Equal((0, false), (game.Draw.DrawCount, game.Game.HasSimulationStarted));
        Assert.DoesNotContain(game.Draw.Lines, l => l.SceneObject.ActiveSelf);

        // A fresh stroke draws as ever.
        game.Play(game.StrokeScript([new Vector2(-3.5f, 0), new Vector2(-1.5f, -1)]));
        Assert.Equal(1, game.Draw.DrawCount);
    }
}
