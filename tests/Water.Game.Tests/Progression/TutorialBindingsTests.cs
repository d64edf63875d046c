using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Progression;

public class TutorialBindingsTests : ProcessWideTest
{
    [Fact]
    public void The_first_level_lesson_hides_the_hud_traces_the_hint_ends_with_the_first_line_and_is_stored_on_continue()
    {
        Level.Select(1);
        var engine = new GameEngine();
        engine.Log.Sink = null;
        GameController game = null!;
        DrawController draw = null!;
        InGameUIController hud = null!;
        FakeHint hint = null!;
        TutorialUIController tutorial = null!;
        engine.Scenes.Register("Lesson", _ =>
        {
            DrawingTemplates.Register(engine);
            var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
            var ui = engine.CreateUIObject("Level UI");
            ui.AddComponent<Canvas>();
            ui.RectTransform!.Stretch();
            hud = HudBuilder.BuildScreens(engine, ui.Transform, () => { }, () => { }).InGameUIController!;
            var stage = engine.CreateObject("Stage").AddComponent<Stage>();
            hint = stage.SceneObject.CreateChild("Hint").AddComponent<FakeHint>(h => h.Positions = [new(-2, 1, 0), new(2, -1, 0)]);
            draw = DrawingTemplates.Build(engine);
            // Without a scene host the level itself does not start: the test raises the level's events.
            game = engine.CreateObject("Game").AddComponent<GameController>(g => g.Stage = stage);
            tutorial = TutorialBuilder.Build(engine, ui.Transform, game, draw, hud);
        });
        engine.Scenes.LoadNow("Lesson");
        var host = new HeadlessHost(engine);
        host.RunFrames(2);
        hud.SetupPencilUI(3);

        game.OnStartEvent.Invoke();
        host.RunFrames(30);
        Assert.False(hud.RectButtonHint!.SceneObject.ActiveSelf);
        Assert.All(hud.ActivePencilUIList, p => Assert.False(p.IsShown));
        Assert.Equal(1, hint.Shown);
        Assert.True(tutorial.IconHand!.SceneObject.ActiveSelf);
        Assert.True(tutorial.IsBubbleVisible);

        // The pen going down ends nothing: a click without a drag makes no line.
        draw.OnDrawBegin.Invoke();
        host.RunFrames(2);
        Assert.True(tutorial.IsBubbleVisible);
        Assert.False(tutorial.IsHideHand);

        var line = engine.CreateObject("Line").AddComponent<Line>();
        draw.OnLineFinished.Invoke(line);
        host.RunFrames(60);
        Assert.False(tutorial.IconHand.SceneObject.ActiveSelf);
        Assert.False(tutorial.Bubble!.SceneObject.ActiveSelf);
        Assert.All(hud.ActivePencilUIList, p => Assert.True(p.IsShown));

        // Later strokes leave the gauge alone.
        draw.OnLineFinished.Invoke(line);
        host.RunFrames(2);
        Assert.All(hud.ActivePencilUIList, p => Assert.Equal(Vector3.One, p.IconPencil!.Transform.LocalScale));

        game.ConfirmContinue();
        Assert.True(SecurePrefs.GetBool(TutorialBuilder.PrefsKey));
        engine.Shutdown();
    }
}
