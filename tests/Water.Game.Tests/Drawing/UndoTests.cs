using System.Numerics;
using Water.Engine;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Drawing;

/// <summary>Ctrl+Z and Backspace in the shipped game: strokes come back while time stands still, never once the water runs.</summary>
public class UndoTests : ProcessWideTest
{
    private static string Gauge(InGameUIController hud) => string.Concat(hud.ActivePencilUIList.Select(p => p.IsUsed ? 'x' : 'o'));

    private static void PressUndo(GameRig rig, bool backspace, bool holding)
    {
        var keys = backspace ? new[] { Water.Engine.Key.Backspace } : new[] { Water.Engine.Key.LeftControl, Water.Engine.Key.Z };
        var script = new InputScript();
        if (holding) script.PressAt(rig.Engine.Input.PointerPosition);
        script.Keys(keys).Wait(2);
        rig.Host.Script = script;
        rig.Host.RunFrames(script.Length);
    }

    [Fact]
    public void Undo_takes_back_the_stroke_being_drawn_or_the_last_one_with_its_pencil_while_time_stands_still_and_is_refused_once_the_water_runs()
    {
        using var rig = new GameRig(shipped: true);
        Level.Select(2);
        var game = rig.RunUntilLevelStarted();
        var draw = DrawController.Instance(rig.Engine)!;
        var hud = InGameUIController.Instance(rig.Engine)!;
        // Whatever starts the water, time stands still until it does: here nothing starts it but the test.
        draw.OnDrawBegin.RemoveListener(game.StartSimulation);
        var hint = rig.HintPoints();
        var camera = rig.Engine.Rendering.MainCamera!;
        Vector2 Screen(Vector2 w) { var s = camera.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(s.X, s.Y); }

        // A finished stroke goes and its pencil comes back.
        rig.Draw(hint);
        Assert.Equal((1, "oox"), (draw.DrawCount, Gauge(hud)));
        PressUndo(rig, backspace: true, holding: false);
        Assert.Equal((0, "ooo"), (draw.DrawCount, Gauge(hud)));
        Assert.DoesNotContain(draw.Lines, l => l.SceneObject.ActiveSelf);
        Assert.Equal("已撤销这一笔", hud.ToastShown);

        // The stroke being drawn goes at once, and no new one starts until the button is lifted.
        rig.Host.Script = new InputScript().PressAt(Screen(hint[0])).DragTo(Screen(Vector2.Lerp(hint[0], hint[^1], 0.5f)), 20);
        rig.Host.RunFrames(rig.Host.Script.Length);
        Assert.NotNull(draw.CurrentLine);
        Assert.Equal("Ctrl+Z / Backspace 撤销这一笔", hud.KeyHint!.SceneObject.ActiveSelf ? hud.KeyHint.Text : null);
        PressUndo(rig, backspace: false, holding: true);
        Assert.Null(draw.CurrentLine);
        Assert.False(hud.KeyHint.SceneObject.ActiveSelf);
        rig.Host.Script = new InputScript().PressAt(Screen(hint[0])).DragTo(Screen(hint[^1]), 20).Release().Wait(2);
        rig.Host.RunFrames(rig.Host.Script.Length);
        Assert.Equal((0, "ooo", 0f), (draw.DrawCount, Gauge(hud), rig.Engine.Time.TimeScale));

        // Once the water runs, the stroke stays and the HUD says R restarts.
        rig.Draw(hint);
        game.StartSimulation();
        rig.Host.RunFrames(5);
        PressUndo(rig, backspace: false, holding: false);
        Assert.Equal((1, "oox"), (draw.DrawCount, Gauge(hud)));
        Assert.Contains(draw.Lines, l => l.SceneObject.ActiveSelf);
        Assert.Equal("水已经流了，不能撤销 · 按 R 重来", hud.ToastShown);
    }
}
