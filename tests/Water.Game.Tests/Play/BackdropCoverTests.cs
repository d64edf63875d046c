using System.Numerics;
using Water.Engine.Rendering;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Play;

/// <summary>The sky of the real scene "Game" fills the whole window, whatever its shape.</summary>
public class BackdropCoverTests : ProcessWideTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1270, 300)] // very wide: the view is 68 units across
    [InlineData(3840, 600)]
    [InlineData(120, 1000)] // very tall: the view is 83 units high
    public void The_sky_covers_every_corner_of_the_window(int width, int height)
    {
        using var game = new ShippedGame(1);
        game.Engine.Screen.Resize(width, height);
        game.Host.RunFrames(2);

        var skies = game.Engine.FindObjectsOfType<ShapeRenderer>().Where(s => s.SceneObject.Name == "Sky").ToList();
        Assert.NotEmpty(skies);
        bool Covered(Vector2 p) => skies.Any(s =>
        {
            var centre = s.Transform.Position;
            var half = s.Size / 2;
            return MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Y - centre.Y) <= half.Y;
        });
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(width, 0), new Vector2(0, height), new Vector2(width, height) })
        {
            var world = game.World(corner);
            Assert.True(Covered(world), $"the window's corner {corner} (world {world}) shows no sky in {width}x{height}");
        }
    }
}
