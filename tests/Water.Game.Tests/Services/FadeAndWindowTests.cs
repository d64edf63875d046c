/*
 * Checks the screen fade, the window stack and button feedback in a GameRig, stepping frames of a
 * sixtieth of a second. Where TimeScale is set to 0, whatever still moves runs on real time.
 * Window loads and unloads are queued by WindowManager and take effect when ProcessQueue runs, so
 * the window test calls it by hand before it checks draw orders.
 */
using Water.Engine.Platform;
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

public class FadeAndWindowTests : ProcessWideTest
{
    [Fact]
    public void A_cover_takes_a_quarter_second_of_real_time_while_time_stands_still_and_duplicates_are_absorbed()
    {
        using var rig = new GameRig();
        var fade = rig.Root!.Fade!;
        rig.Engine.Time.TimeScale = 0;
        var calls = new List<string>();
        fade.ShowFade(() => calls.Add("first"), 0);
        fade.ShowFade(() => calls.Add("second"), 0);
        // Fourteen frames are about 0.233 s, just short of the quarter second, and two more make
        // 0.267 s. Input is already blocked before the cover is complete.
        rig.Host.RunFrames(14);
        Assert.Empty(calls);
        Assert.True(fade.CanvasGroup!.BlocksRaycasts);
        rig.Host.RunFrames(2);
        Assert.Equal(["first"], calls);
        Assert.Equal(1f, fade.CanvasGroup.Alpha);

        fade.HideFade(() => calls.Add("hidden"), 0);
        rig.Host.RunFrames(16);
        Assert.Equal(["first", "hidden"], calls);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Show_then_hide_in_one_frame_ends_uncovered_calling_only_the_second_action()
    {
        using var rig = new GameRig();
        var fade = rig.Root!.Fade!;
        var calls = new List<string>();
        // The hide replaces the show that is still pending, so the show's action is dropped, not
        // called late.
        fade.ShowFade(() => calls.Add("show"), 3);
        fade.HideFade(() => calls.Add("hide"), 0);
        rig.Host.RunFrames(20);
        Assert.Equal(["hide"], calls);
        Assert.Equal((0f, false), (fade.CanvasGroup!.Alpha, fade.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Windows_stack_their_draw_orders_from_101_and_reset_when_the_last_goes()
    {
        using var rig = new GameRig();
        var engine = rig.Engine;
        engine.Templates.Register("UI/Window/Plain", e =>
        {
            var o = e.CreateUIObject("Plain");
            var canvas = o.AddComponent<Canvas>();
            o.AddComponent<PlainWindow>(w => w.AllCanvas = [canvas]);
            return o;
        });
        var loaded = new List<Window>();
        WindowManager.LoadWindow(engine, "Plain", loaded.Add);
        WindowManager.LoadWindow(engine, "Plain", loaded.Add);
        // No template exists under this name, so its callback isn't run: loaded stays at two
        // entries and the window loaded later is at index 2.
        WindowManager.LoadWindow(engine, "Missing", loaded.Add);
        WindowManager.ProcessQueue(engine);
        Assert.Equal([101, 102], loaded.Select(w => w.GetComponent<Canvas>()!.SortingOrder));
        Assert.Equal(103, WindowManager.GetHighestSortOrder(engine));

        WindowManager.UnloadWindow(engine, loaded[0], null);
        WindowManager.UnloadWindow(engine, loaded[1], null);
        WindowManager.ProcessQueue(engine);
        Assert.Equal(101, WindowManager.GetHighestSortOrder(engine));
        WindowManager.LoadWindow(engine, "Plain", loaded.Add);
        WindowManager.ProcessQueue(engine);
        Assert.Equal(101, loaded[2].GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void Button_taps_closer_than_50_ms_give_one_haptic_and_a_click_punches_while_time_stands_still()
    {
        using var rig = new GameRig();
        var haptics = (CountingHaptics)rig.Services.Haptics;
        var button = rig.Engine.CreateUIObject("Button").AddComponent<ButtonEx>();
        rig.Engine.Time.TimeScale = 0;
        rig.Host.RunFrames(5);
        button.Click();
        rig.Host.RunFrames(2);
        // This tap comes two frames, about 33 ms, after the first and gives no haptic. The third
        // comes four frames later, about 67 ms after the second and 100 ms after the first, so it
        // counts.
        button.Click();
        Assert.Equal(1, haptics.FeedbackCount);
        rig.Host.RunFrames(4);
        button.Click();
        Assert.Equal(2, haptics.FeedbackCount);
        rig.Host.RunFrames(3);
        Assert.NotEqual(1f, button.Transform.LocalScale.X);
        button.Interactable = false;
        button.Click();
        Assert.Equal(2, haptics.FeedbackCount);
    }

    private sealed class PlainWindow : Window;
}
