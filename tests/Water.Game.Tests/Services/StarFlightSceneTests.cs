using System.Numerics;
using Water.Engine.Core;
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

    /// <summary>The window the win is played in, and the one it has become once the stars are on their way (F11, a drag of its edge).</summary>
    public static TheoryData<int, int, int, int> Windows => new()
    {
        { 540, 960, 540, 960 },
        { 1200, 600, 1200, 600 },
        { 360, 640, 360, 640 },
        { 540, 960, 1200, 600 },
        { 1200, 600, 400, 900 },
    };

    // Each star's last place before it is gone lies within about one frame's flight of the counter: the last step of
    // the flight is its longest, so twice that is room enough; a star aimed at where the counter was before the window
    // changed lands hundreds of pixels away.
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_stars_land_on_the_counter_at_every_window_size_even_when_it_changes_on_their_way(int width, int height, int laterWidth, int laterHeight)
    {
        using var rig = new GameRig(shipped: true);
        rig.Engine.Screen.Resize(width, height, 96);
        Level.Select(2);
        rig.Host.RunUntil(() => GameController.Instance(rig.Engine) is { Metadata: not null }, 300);
        var result = ResultUIController.Instance(rig.Engine)!;
        var counter = result.SceneObject.GetComponentInChildren<StarCounter>(includeInactive: true)!;
        DrawHint(rig, GameController.Instance(rig.Engine)!);
        Assert.True(rig.Host.RunUntil(() => result.RectBoard!.SceneObject.ActiveSelf, 60 * 30), "the level was not won");

        CurrencyEffectController? effect = null;
        var seen = new Dictionary<Transform, (Vector3 Last, Vector3 Before)>();
        var landings = new List<(float Miss, float Step)>();
        for (var frame = 0; frame < 240; frame++)
        {
            rig.Host.RunFrames(1);
            effect ??= CurrencyEffectController.Existing(rig.Engine);
            if (effect == null) continue;
            if (effect.AnimatedObjects > 0 && rig.Engine.Screen.Width != laterWidth) rig.Engine.Screen.Resize(laterWidth, laterHeight, 96);
            var stars = effect.Transform.Children.Where(c => c.SceneObject.Name == "Star").ToList();
            var marker = (counter.Marker ?? counter.Transform).Position;
            foreach (var gone in seen.Keys.Except(stars).ToList())
            {
                landings.Add((Vector3.Distance(seen[gone].Last, marker), Vector3.Distance(seen[gone].Last, seen[gone].Before)));
                seen.Remove(gone);
            }
            foreach (var star in stars) seen[star] = (star.Position, seen.TryGetValue(star, out var s) ? s.Last : star.Position);
        }
        Assert.Equal(result.Stars!.Earned, landings.Count);
        Assert.All(landings, l => Assert.InRange(l.Miss, 0, 2 * l.Step + 1));
    }
}
