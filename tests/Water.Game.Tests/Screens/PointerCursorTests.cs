using System.Numerics;
using Water.Engine.Input;
using Water.Game.Tests.Fixtures;
using InputKey = Water.Engine.Input.Key;

namespace Water.Game.Tests.Screens;

/// <summary>The mouse pointer of the real game turns into the hand over what takes a click, and only there.</summary>
public class PointerCursorTests : ProcessWideTest
{
    [Fact]
    public void The_pointer_is_a_hand_over_the_buttons_and_switches_and_an_arrow_over_the_level_and_the_dimmed_screen()
    {
        using var game = new ShippedGame(2);
        game.Host.RunFrames(30);
        PointerCursor At(Vector2 p)
        {
            game.Host.Script = new InputScript().MoveTo(p).Wait(1);
            game.Host.RunFrames(game.Host.Script.Length);
            return game.Engine.Screen.Cursor;
        }

        Assert.Equal(PointerCursor.Hand, At(Pointer.Centre(game.Hud.RectButtonSetting!)));
        Assert.Equal(PointerCursor.Hand, At(Pointer.Centre(game.Hud.RectButtonRestart!)));
        Assert.Equal(PointerCursor.Arrow, At(game.Screen(new Vector2(0, 0))));
        // The level's label is drawn on the HUD but takes no click.
        Assert.Equal(PointerCursor.Arrow, At(Pointer.Centre(game.Hud.RectLevel!)));

        // A window popping in under a pointer that stays put: the switch under it turns the pointer into the hand.
        Pointer.InstantPress(game.Host, InputKey.Escape, framesAfter: 30);
        var window = SettingsWindow.Instance(game.Engine)!;
        var music = Pointer.Centre(window.MusicSwitch!.SceneObject.RectTransform!);
        Pointer.InstantPress(game.Host, InputKey.Escape, framesAfter: 30);
        Assert.Equal(PointerCursor.Arrow, At(music));
        game.Host.Script = new InputScript().MoveTo(music).Wait(3).KeyTap(InputKey.Escape).Wait(30);
        game.Host.RunFrames(game.Host.Script.Length);
        Assert.Equal(PointerCursor.Hand, game.Engine.Screen.Cursor);
        // Over the dimmed screen beside the card: the arrow.
        Assert.Equal(PointerCursor.Arrow, At(new Vector2(2, game.Engine.Screen.Height / 2f)));
    }
}
