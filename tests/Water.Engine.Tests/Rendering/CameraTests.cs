/*
 * Checks an orthographic camera's point conversions, screen rays and rectangle fitting. The
 * constructor fixes the screen at 500 by 1000 and the camera at (2, 1, -10) with size 5, and the
 * expected numbers follow from these, so changing one means recalculating them.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Engine.Tests;

public class CameraTests
{
    private readonly GameEngine engine = new(new EngineOptions { ScreenWidth = 500, ScreenHeight = 1000 });
    private readonly Camera camera;

    public CameraTests()
    {
        var o = engine.CreateObject("Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(2, 1, -10);
        camera = o.AddComponent<Camera>(c => c.OrthographicSize = 5);
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways()
    {
        // Size 5 is half the visible height: 1000 pixels over 10 units.
        Assert.Equal(100f, camera.PixelsPerUnit);
        Assert.Equal(new Vector3(250, 500, 10), camera.WorldToScreenPoint(new Vector3(2, 1, 0)));
        var world = camera.ScreenToWorldPoint(new Vector3(0, 1000, 10));
        // x is 2 + (0 - 250) / 100, y is 1 + (1000 - 500) / 100, so screen y grows upwards; depth
        // 10 from z -10 gives 0.
        Assert.Equal(new Vector3(-0.5f, 6, 0), world);
        Assert.Same(camera, engine.Rendering.MainCamera);
    }

    [Fact]
    public void A_screen_ray_meets_a_plane_in_front_of_the_camera()
    {
        var ray = camera.ScreenPointToRay(new Vector2(250, 500));
        Assert.True(ray.IntersectPlaneZ(-2, out var p));
        Assert.Equal(new Vector3(2, 1, -2), p);
        // The plane lies behind a ray that starts at 0 and points towards positive z.
        Assert.False(new Ray(Vector3.Zero, Vector3.UnitZ).IntersectPlaneZ(-1, out _));
    }

    [Theory]
    [InlineData(4f, 4f, 8f)] // wide for a tall screen: the width decides
    [InlineData(1f, 6f, 6f)] // tall: the height decides
    public void FitRect_shows_the_whole_rectangle(float halfWidth, float halfHeight, float expectedSize)
    {
        camera.FitRect(new Vector2(-halfWidth, -halfHeight), new Vector2(halfWidth, halfHeight));
        Assert.Equal(expectedSize, camera.OrthographicSize, 4);
        Assert.True(camera.HalfWidth >= halfWidth - 1e-4f);
    }
}
