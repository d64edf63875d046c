using System.Numerics;
using Water.Engine.Input;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Drawing;

/// <summary>Ctrl+Z and Backspace in the shipped game: the first stroke comes back while it is drawn and time stands still, never once the water runs.</summary>
public class UndoTests : ProcessWideTest
{
    private static string Gauge(InGameUIController hud) => string.Concat(hud.ActivePencilUIList.Select(p => p.IsUsed ? 'x' : 'o'));

    /// <summary>Backspace, Ctrl+Z held over a frame, or Ctrl+Z pressed and released between two frames.</summary>
    private static void PressUndo(GameRig rig, string keys, bool holding)
    {
        var script = new InputScript();
        if (holding) script.PressAt(rig.Engine.Input.PointerPosition);
        _ = keys switch
        {
            "Backspace" => script.Keys(Water.Engine.Input.Key.Backspace),
            "Ctrl+Z" => script.Keys(Water.Engine.Input.Key.LeftControl, Water.Engine.Input.Key.Z),
            _ => script.KeyTap(Water.Engine.Input.Key.LeftControl, Water.Engine.Input.Key.Z),
        };
        script.Wait(2);
        rig.Host.Script = script;
        rig.Host.RunFrames(script.Length);
    }

    [Theory]
    [InlineData("Backspace")]
    [InlineData("Ctrl+Z")]
    [InlineData("Ctrl+Z tapped")]
    public void Undo_drops_the_first_stroke_while_it_is_drawn_and_gives_its_pencil_back_and_is_refused_once_the_water_runs(string keys)
    {
        using var rig = new GameRig(shipped: true);
        Level.Select(2);
        var game = rig.RunUntilLevelStarted();
        var draw = DrawController.Instance(rig.Engine)!;
        var hud = InGameUIController.Instance(rig.Engine)!;
        var hint = rig.HintPoints();
        var camera = rig.Engine.Rendering.MainCamera!;
        Vector2 Screen(Vector2 w) { var s = camera.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(s.X, s.Y); }

        // Half a stroke: time stands still, the pencil in hand shows spent, the keys for undo show.
        rig.Host.Script = new InputScript().PressAt(Screen(hint[0])).DragTo(Screen(Vector2.Lerp(hint[0], hint[^1], 0.5f)), 20);
        rig.Host.RunFrames(rig.Host.Script.Length);
        Assert.NotNull(draw.CurrentLine);
        Assert.Equal((0f, "oox"), (rig.Engine.Time.TimeScale, Gauge(hud)));
        Assert.Equal("Ctrl+Z / Backspace 撤销这一笔", hud.KeyHint!.SceneObject.ActiveSelf ? hud.KeyHint.Text : null);

        PressUndo(rig, keys, holding: true);
        Assert.Null(draw.CurrentLine);
        Assert.DoesNotContain(draw.Lines, l => l.SceneObject.ActiveSelf);
        Assert.Equal((0, "ooo", "已撤销这一笔"), (draw.DrawCount, Gauge(hud), hud.ToastShown));
        Assert.False(hud.KeyHint.SceneObject.ActiveSelf);
        // Still held: no new stroke until the button is lifted; time still stands.
        rig.Host.Script = new InputScript().PressAt(rig.Engine.Input.PointerPosition).DragTo(Screen(hint[^1]), 20).Release().Wait(2);
        rig.Host.RunFrames(rig.Host.Script.Length);
        Assert.Equal((0, "ooo", 0f, false), (draw.DrawCount, Gauge(hud), rig.Engine.Time.TimeScale, game.HasSimulationStarted));

        // The stroke drawn again becomes a line and the water runs: now the stroke stays and the HUD says R restarts.
        rig.Draw(hint);
        Assert.True(game.HasSimulationStarted);
        PressUndo(rig, keys, holding: false);
        Assert.Equal((1, "oox"), (draw.DrawCount, Gauge(hud)));
        Assert.Contains(draw.Lines, l => l.SceneObject.ActiveSelf);
        Assert.Equal("水已经流了，不能撤销 · 按 R 重来", hud.ToastShown);
    }
}
