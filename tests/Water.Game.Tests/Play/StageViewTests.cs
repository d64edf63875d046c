/*
 * Covers two kinds of stage item that change what the player sees: a camera item whose pose the
 * main camera takes on, and background items whose texture goes to a shared sprite. Each test adds
 * items to a headless engine and runs a frame before reading the camera or sprite, because the
 * items take effect during frames.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;

namespace Water.Game.Tests.Play;

public class StageViewTests
{
    private static readonly Vector3 SceneView = new(0, 0, -10);

    private readonly GameEngine engine = new();
    private readonly HeadlessHost host;
    private readonly Camera main;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own engine and a main
    /// camera at the scene view.
    /// </summary>
    public StageViewTests()
    {
        engine.Log.Sink = null;
        host = new HeadlessHost(engine);
        var o = engine.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        main = o.AddComponent<Camera>();
        main.Transform.Position = SceneView;
        host.RunFrames(1);
    }

    [Fact]
    public void A_camera_item_shows_its_own_view_while_it_exists_and_puts_the_scene_view_back()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        var item = engine.CreateObject("StageCamera");
        item.Transform.Position = new Vector3(3, 4, -12);
        item.Transform.Rotation = rotation;
        var preview = item.AddComponent<Camera>();
        item.AddComponent<StageCamera>();

        // The item's own camera is already off before a frame runs, so the main camera goes on
        // rendering and only its pose changes.
        Assert.False(preview.Enabled);
        host.RunFrames(1);
        Assert.Same(main, engine.Rendering.MainCamera);
        Assert.Equal(new Vector3(3, 4, -12), main.Transform.Position);
        // For unit quaternions the dot product is the cosine of half the angle between them. A
        // camera left unturned would give cos(0.125), about 0.992, and fail, while rounding errors
        // pass.
        Assert.True(Quaternion.Dot(rotation, main.Transform.Rotation) > 0.99999f);

        engine.Destroy(item);
        host.RunFrames(1);
        Assert.Equal(SceneView, main.Transform.Position);
        Assert.True(Quaternion.Dot(Quaternion.Identity, main.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void The_background_shows_the_texture_of_the_item_that_became_active_last_at_its_pixel_size()
    {
        var sprite = engine.CreateObject("Background").AddComponent<SpriteRenderer>();
        sprite.SceneObject.AddComponent(new BackgroundController { Background = sprite });
        var first = new Texture(640, 1136, "first");
        var second = new Texture(800, 1200, "second");

        engine.CreateObject("Bg 1").AddComponent(new StageBackground { BackgroundTexture = first });
        host.RunFrames(1);
        Assert.Same(first, sprite.Texture);

        engine.CreateObject("Bg 2").AddComponent(new StageBackground { BackgroundTexture = second });
        host.RunFrames(1);
        Assert.Same(second, sprite.Texture);
        // 800 by 1200 pixels become 8 by 12 units, 100 pixels to a unit. The first texture would
        // give 6.4 by 11.36, so the size must have followed the change.
        Assert.Equal(new Vector2(8, 12), sprite.Size);
    }
}
