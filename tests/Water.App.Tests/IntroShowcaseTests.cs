/*
 * Each case installs the showcase for one level number in a fresh in-process engine, runs 90
 * headless frames, and checks that the unlock screen is up with the expected text and a usable OK
 * button.
 */
using Water.Engine.Core;
using Water.Engine.Hosting;

namespace Water.App.Tests;

public class IntroShowcaseTests
{
    [Theory]
    [InlineData(8, "倾倒水瓶 已解锁！")]
    [InlineData(4, "禁画区 已解锁！")]
    [InlineData(13, "木炭 已解锁！")]
    [InlineData(16, "烤面包机 已解锁！")]
    [InlineData(19, "旋转木板 已解锁！")]
    [InlineData(22, "冰块 已解锁！")]
    public void The_intro_showcase_pops_in_the_selected_levels_item(long level, string text)
    {
        var engine = new GameEngine();
        engine.Log.Sink = null;
        IntroShowcase.Install(engine, level);
        engine.Scenes.LoadNow(IntroShowcase.SceneName);
        new HeadlessHost(engine).RunFrames(90);

        var screen = IntroduceNewItemUIController.Instance(engine)!;
        Assert.True(screen.IsShowing);
        Assert.Equal(text, screen.TextItemUnlocked!.Text);
        Assert.True(screen.ButtonOk!.Interactable);
        // Single throws unless exactly one entry's item is active, so this also catches a second
        // item left showing.
        var shown = NewItemController.Instance(engine)!.NewItemData.Single(e => e.UnlockedItem!.SceneObject.ActiveSelf);
        Assert.Equal(level, shown.UnlockedLevel);
        Assert.Equal(0, engine.Log.ErrorCount);
        engine.Shutdown();
    }
}
