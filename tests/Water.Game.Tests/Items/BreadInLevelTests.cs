using System.Numerics;
using Water.Game.Tests.Fixtures;
using Water.Items;

namespace Water.Game.Tests.Items;

/// <summary>The toasters of the later levels in the real game: their bread comes down on the player's stroke.</summary>
public class BreadInLevelTests : ProcessWideTest
{
    /// <summary>How near the bread's middle comes to the stroke's line when it lies on it (half the bread and the stroke).</summary>
    private const float OnTheStroke = 0.55f;

    /// <summary>
    /// With the level's hint drawn, the bread thrown out of the toaster lands on the stroke in the view (it neither
    /// leaves the view nor falls back onto its shelf), the water washes it on, and the level is still won; the glass
    /// on its post (43) stays on it.
    /// </summary>
    [Theory]
    [InlineData(33)]
    [InlineData(43)]
    [InlineData(47)]
    public void The_bread_lands_on_the_stroke_and_the_level_is_won(int level)
    {
        using var game = new ShippedGame(level);
        var toaster = game.Engine.FindObjectOfType<Toaster>()!;
        var bread = toaster.BreadRigidbody!;
        var glass = game.Engine.FindObjectOfType<Glass>()!;
        var glassAt = glass.Transform.Position;
        Line? stroke = null;
        game.Draw.OnLineFinished.AddListener(line => stroke = line);
        var launched = false;
        toaster.OnLaunch.AddListener(() => launched = true);

        game.Play(game.StrokeScript(game.HintPoints()));
        Assert.NotNull(stroke);
        var nearest = float.MaxValue;
        var inView = true;
        for (var frame = 0; frame < 60 * 4 && game.Outcome == null; frame++)
        {
            game.Host.RunFrames(1);
            if (!launched) continue;
            var p = new Vector2(bread.Transform.Position.X, bread.Transform.Position.Y);
            inView &= MathF.Abs(p.X) < 5 && p.Y < 8;
            nearest = MathF.Min(nearest, Distance(p, ShippedGame.WorldPoints(stroke!)));
        }

        Assert.True(launched, "the bread was never thrown");
        Assert.True(inView, $"the bread of level {level} left the view");
        Assert.True(nearest < OnTheStroke, $"the bread of level {level} came no nearer the stroke than {nearest:0.00}");
        Assert.True(game.RunUntilEnded(), $"level {level} did not end");
        Assert.True(game.Outcome!.Won, $"level {level} was lost");
        Assert.True(Vector3.Distance(glassAt, glass.Transform.Position) < 0.2f, $"the glass of level {level} was knocked off its place");
    }

    private static float Distance(Vector2 p, List<Vector2> line)
    {
        var best = float.MaxValue;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
