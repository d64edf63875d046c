/*
 * Checks that CameraEx picks an orthographic size at which its whole ViewSize stays visible. That
 * size is half the visible height, so a view 10 wide and 20 high needs at least 10, and more in a
 * window narrower than the view. Fitted puts camera and fitter on one object; the fit is done once
 * the component is added, and a later resize is picked up when HeadlessHost runs a frame.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;

namespace Water.Game.Tests.Play;

public class CameraExTests
{
    private static (GameEngine Engine, Camera Camera) Fitted(int width, int height, Vector2 viewSize)
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        engine.Log.Sink = null;
        var o = engine.CreateObject("Main Camera");
        var camera = o.AddComponent<Camera>();
        o.AddComponent(new CameraEx { ViewSize = viewSize });
        return (engine, camera);
    }

    /// <summary>
    /// The expected size is the larger of 20 / 2 and 10 / (2 * width / height). At 400x1000 the
    /// width needs 10 / 0.8 = 12.5; at 600x1000 it needs about 8.33, so the height's 10 wins.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, 10f)] // same shape as the view: both sides fit
    [InlineData(400, 1000, 12.5f)] // taller than the view: the width fits, more height shows
    [InlineData(600, 1000, 10f)] // wider than the view: the height fits
    [InlineData(1920, 1080, 10f)] // a landscape window
    public void The_design_view_stays_fully_visible_on_tall_and_wide_screens(int width, int height, float expectedSize)
    {
        var (_, camera) = Fitted(width, height, new Vector2(10, 20));

        Assert.Equal(expectedSize, camera.OrthographicSize, 4);
        Assert.True(camera.HalfWidth * 2 >= 10 - 1e-4f, "the whole width is visible");
        Assert.True(camera.OrthographicSize * 2 >= 20 - 1e-4f, "the whole height is visible");
    }

    [Fact]
    public void Resizing_the_window_refits_the_camera_on_the_next_frame()
    {
        var (engine, camera) = Fitted(500, 1000, new Vector2(10, 20));
        var host = new HeadlessHost(engine);

        engine.Screen.Resize(250, 1000);
        host.RunFrames(1);
        // The aspect is now 0.25, so showing a width of 10 takes 10 / 0.5 = 20.
        Assert.Equal(20f, camera.OrthographicSize, 4);

        engine.Screen.Resize(2000, 1000);
        host.RunFrames(1);
        Assert.Equal(10f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_configured_target_camera_on_another_object_is_the_one_fitted()
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = 400, ScreenHeight = 1000 });
        engine.Log.Sink = null;
        var target = engine.CreateObject("Other").AddComponent<Camera>();
        var fitter = engine.CreateObject("Fitter");

        // The target is set before the component is added, because adding it already does the fit.
        fitter.AddComponent(new CameraEx { ViewSize = new Vector2(10, 20), TargetCamera = target });
        Assert.Equal(12.5f, target.OrthographicSize, 4);
        Assert.Null(fitter.GetComponent<Camera>());
    }
}
