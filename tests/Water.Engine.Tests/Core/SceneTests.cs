/*
 * Checks when scene loads and unloads take effect. The constructor registers two scene builders:
 * Boot, which moves one of its objects to the persistent scene, and Game, which counts its builds.
 * Load and Unload return operations that advance as frames run, whereas LoadNow finishes inside
 * the call.
 */
using Water.Engine.Core;

namespace Water.Engine.Tests;

public class SceneTests
{
    private readonly GameEngine engine = new();
    private int gameBuilds;

    public SceneTests()
    {
        engine.Scenes.Register("Boot", _ =>
        {
            var root = engine.CreateObject("Root");
            // Root leaves Boot here, so it outlives Boot while Host does not.
            engine.Scenes.DontDestroyOnLoad(root);
            engine.CreateObject("Host");
        });
        engine.Scenes.Register("Game", _ =>
        {
            gameBuilds++;
            engine.CreateObject("Controller").AddComponent<CallbackComponent>();
        });
    }

    private void Frame() => engine.RunFrame(1f / 60);

    [Fact]
    public void Additive_load_happens_at_the_end_of_the_frame_and_keeps_the_other_scenes()
    {
        engine.Scenes.LoadNow("Boot");
        var op = engine.Scenes.Load("Game");
        Assert.False(op.IsDone);
        Assert.Null(engine.Scenes.GetLoaded("Game"));
        Frame();
        Assert.True(op.IsDone);
        // The persistent scene holding Root is not listed among the loaded ones.
        Assert.Equal(["Boot", "Game"], engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Controller", engine.Scenes.GetLoaded("Game")!.RootObjects.Single().Name);
    }

    [Fact]
    public void Unload_destroys_at_the_end_of_the_frame_and_reports_completion_on_a_later_frame()
    {
        engine.Scenes.LoadNow("Boot");
        engine.Scenes.LoadNow("Game");
        var controller = engine.Scenes.GetLoaded("Game")!.RootObjects.Single();
        // Minus one means never completed, which no frame count can match.
        var completedOnFrame = -1L;
        var op = engine.Scenes.Unload("Game");
        op.Completed += _ => completedOnFrame = engine.Time.FrameCount;
        Frame();
        Assert.True(controller.IsDestroyed);
        Assert.False(op.IsDone);
        Frame();
        // Objects die at the end of frame 1, but completion is reported in frame 2.
        Assert.Equal(2, completedOnFrame);
    }

    [Fact]
    public void Reloading_replaces_the_scene_objects_and_persistent_objects_survive_a_full_load()
    {
        engine.Scenes.LoadNow("Boot");
        var root = engine.Scenes.Persistent.RootObjects.Single();
        engine.Scenes.Load("Game");
        Frame();
        // Loads again from the completion callback, when the old objects are already gone.
        // Unloading and loading each need frames to finish, hence the four below.
        engine.Scenes.Unload("Game").Completed += _ => engine.Scenes.Load("Game");
        for (var i = 0; i < 4; i++) Frame();
        Assert.Equal(2, gameBuilds);
        engine.Scenes.Load("Game", additive: false);
        Frame();
        Assert.False(root.IsDestroyed);
        Assert.Equal(["Game"], engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Null(engine.Find("Host"));
    }

    [Theory]
    [InlineData("Missing")]
    public void Unknown_scenes_are_errors(string name)
    {
        // The error comes from the call itself, without waiting for a frame.
        Assert.Throws<InvalidOperationException>(() => engine.Scenes.Load(name));
        Assert.Throws<InvalidOperationException>(() => engine.Scenes.Unload(name));
    }
}
