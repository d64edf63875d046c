using System.Numerics;
using Water.Engine.Input;
using Water.Engine.Platform;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

/// <summary>The stars of a real win flying into the star counter: the scene "Game" with a shipped level, won by drawing its hint with the pointer.</summary>
public class StarFlightSceneTests : ProcessWideTest
{
    /// <summary>Presses at the hint's first point, drags along it at a human pace and lets go.</summary>
    private static void DrawHint(GameRig rig, GameController game)
    {
        var camera = rig.Engine.Rendering.MainCamera!;
        Vector2 Screen(Vector3 w) => new(camera.WorldToScreenPoint(w).X, camera.WorldToScreenPoint(w).Y);
        var points = game.Hints[0].Positions;
        var script = new InputScript().MoveTo(Screen(points[0])).Wait(5).Press().Wait(2);
        for (var i = 1; i < points.Count; i++)
            script.DragTo(Screen(points[i]), Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(points[i - 1], points[i]) / 0.15f)));
        rig.Host.Script = script.Wait(2).Release();
    }

    [Fact]
    public void After_a_real_win_the_stars_burst_from_the_board_and_the_counter_climbs_as_each_arrives()
    {
        using var rig = new GameRig(shipped: true);
        Level.Select(2);
        rig.Host.RunUntil(() => GameController.Instance(rig.Engine) is { Metadata: not null }, 300);
        var game = GameController.Instance(rig.Engine)!;
        var result = ResultUIController.Instance(rig.Engine)!;
        var flight = result.GetComponent<ResultStarFlight>()!;
        var counter = result.SceneObject.GetComponentInChildren<StarCounter>(includeInactive: true)!;
        var arrived = new List<long>();
        flight.OnStarsArrived.AddListener(arrived.Add);
        var taps = ((CountingHaptics)rig.Services.Haptics).FeedbackCount;

        DrawHint(rig, game);
        Assert.True(rig.Host.RunUntil(() => result.RectBoard!.SceneObject.ActiveSelf, 60 * 30), "the level was not won");
        rig.Host.RunFrames(1);
        // The board shows the total from before the win while the stars have yet to come.
        var earned = result.Stars!.Earned;
        Assert.True(earned > 0);
        Assert.Equal("0", counter.ValueText!.Text);
        Assert.Equal(earned, counter.GetCurrentValue());

        // Looked up, not made: the game makes the effect's canvas when the stars burst.
        CurrencyEffectController? effect = null;
        var middleStar = flight.Origin!;
        var farthestAtBurst = -1f;
        var burstFrame = -1;
        var shown = new List<string>();
        var most = 0;
        for (var frame = 0; frame < 180 && arrived.Count == 0; frame++)
        {
            rig.Host.RunFrames(1);
            effect ??= CurrencyEffectController.Existing(rig.Engine);
            // The frame after the burst appears (its canvas laid out again), every icon and the badge are still about
            // the middle star.
            if (burstFrame >= 0 && frame == burstFrame + 1)
                farthestAtBurst = effect!.Transform.Children.Max(c => Vector3.Distance(c.Position, middleStar.Position));
            if (burstFrame < 0 && effect is { AnimatedObjects: > 0 }) burstFrame = frame;
            most = Math.Max(most, effect?.AnimatedObjects ?? 0);
            if (shown.Count == 0 || shown[^1] != counter.ValueText.Text) shown.Add(counter.ValueText.Text);
        }
        Assert.NotNull(effect);
        rig.Host.RunFrames(60);
        if (shown[^1] != counter.ValueText.Text) shown.Add(counter.ValueText.Text);

        Assert.Equal([(long)earned], arrived);
        Assert.InRange(farthestAtBurst, 0, CurrencyEffectController.BurstRadius * effect.ScaleFactor);
        Assert.Equal(earned, most);
        Assert.Equal(Enumerable.Range(0, earned + 1).Select(n => n.ToString()), shown);
        Assert.Equal(earned, PlayerProgress.StarTotal(Level.CompletedLevels));
        Assert.Equal(0, effect.AnimatedObjects);
        Assert.True(((CountingHaptics)rig.Services.Haptics).FeedbackCount > taps, "no haptic tap");
    }
}
