/*
 * Builds a HudScene whose result and new-item screens start inactive, then checks which of them
 * the screens' controller has woken. The new-item screen wakes in both modes, the result screen
 * only outside edit mode.
 */
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

public class MainUITests : ProcessWideTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screens_wake_with_the_scene_and_the_result_screen_never_in_edit_mode(bool editMode)
    {
        // Loading an extra authored scene before boot is what puts the app in edit mode; the
        // assertion on IsEditMode confirms it, so the later expectations rest on a checked state.
        using var rig = new GameRig(beforeBoot: editMode ? e =>
        {
            e.Scenes.Register("Author", _ => e.CreateObject("Authored level"));
            e.Scenes.LoadNow("Author");
        } : null);
        rig.Host.RunFrames(3);
        Assert.Equal(editMode, rig.App!.IsEditMode);

        var scene = new HudScene(rig.Engine, s =>
        {
            s.ResultUIController = rig.Engine.CreateUIObject("Result");
            s.IntroduceNewItemUIController = rig.Engine.CreateUIObject("New Item");
            s.ResultUIController.SetActive(false);
            s.IntroduceNewItemUIController.SetActive(false);
        });
        var screens = scene.Screens;
        Assert.Same(scene.Hud, screens.InGameUIController);
        Assert.True(screens.IntroduceNewItemUIController!.ActiveSelf);
        Assert.Equal(!editMode, screens.ResultUIController!.ActiveSelf);
        // The HUD ran its creation steps on waking: its buttons wait, hidden, for the first frame.
        Assert.False(scene.Hud.RectButtonRestart!.SceneObject.ActiveSelf);
    }
}
