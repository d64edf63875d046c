/*
 * Plays shipped level 2 by its hint until the glass fills, then checks that the confetti appeared
 * at the glass's confetti parent. The listener on the fulfilled event captures the confetti, so it
 * is added before the stroke is played.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Foundation;
using Water.Game.Tests.Drawing;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Fluid;

public class GlassConfettiTests : ProcessWideTest
{
    [Fact]
    public void A_full_glass_throws_its_confetti_from_the_glass_not_from_the_world_origin()
    {
        using var game = new ShippedGame(2);
        var glass = (Glass)game.Game.Glasses[0];
        var parent = glass.GlassConfettiParent!;
        SceneObject? confetti = null;
        // The search runs inside the event, so the confetti must already hang under the parent
        // when this listener is called; otherwise the variable stays null.
        glass.OnFulfilled.AddListener(() => confetti = parent.Children.Select(c => c.SceneObject).FirstOrDefault(c => c.GetComponent<Spawnable>() != null));

        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        game.Play(game.StrokeScript(game.HintPoints()));
        Assert.True(game.Host.RunUntil(() => glass.IsFull, 1500), "the glass never filled");

        Assert.NotNull(confetti);
        Assert.True(confetti.ActiveInHierarchy);
        // At the origin, misplaced confetti would pass the position check too.
        Assert.True(Vector3.Distance(parent.Position, Vector3.Zero) > 1, "the fixture's glass sits at the world origin");
        Assert.Equal(parent.Position, confetti.Transform.Position, new Vector3Within(1e-4f));
        Assert.Equal(Vector3.Zero, confetti.Transform.LocalPosition, new Vector3Within(1e-4f));
    }
}
