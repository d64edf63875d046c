using System.Numerics;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Items;

/// <summary>The hint button in the real game: what stays shown once the water runs.</summary>
public class HintLinesInLevelTests : ProcessWideTest
{
    public static TheoryData<int, int> TwoStrokeLevels => new()
    {
        // level, the hint line the player traces first
        { 27, 0 },
        { 44, 1 },
        { 60, 0 },
    };

    /// <summary>
    /// A level of two strokes shows both its hint lines, and its water starts after the first: the other line stays
    /// shown, so the second stroke takes its shape too, and once both are drawn no hint is left on screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoStrokeLevels))]
    public void In_a_level_of_two_strokes_the_second_hint_line_stays_for_the_second_stroke(int level, int first)
    {
        using var game = new ShippedGame(level);
        Assert.Equal(2, game.Game.Hints.Count);
        var hints = game.Game.Hints.Cast<Hint>().ToArray();
        var second = 1 - first;
        // Each line's shape as it is finished, before it falls onto its pegs.
        var lines = new List<List<Vector2>>();
        game.Draw.OnLineFinished.AddListener(line => lines.Add(ShippedGame.WorldPoints(line)));

        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        game.Play(game.StrokeScript(MiddlePiece(game.HintPoints(first))));
        game.Host.RunFrames(2);

        Assert.True(game.Game.HasSimulationStarted);
        Assert.False(Shown(hints[first]), "the traced hint is still shown");
        Assert.True(Shown(hints[second]), "the second hint line went when the water started");

        game.Play(game.StrokeScript(MiddlePiece(game.HintPoints(second))));
        Assert.Equal(2, lines.Count);
        PolylineAssert.SameShape(game.HintPoints(first), lines[0]);
        PolylineAssert.SameShape(game.HintPoints(second), lines[1]);
        Assert.All(hints, h => Assert.False(Shown(h)));
        Assert.True(game.RunUntilEnded(), "the level did not end");
        Assert.True(game.Outcome!.Won, $"level {level} was lost");
    }

    /// <summary>
    /// A level of one hint line and three strokes keeps the rule that the hints go when the water starts; in a level of
    /// two, a first stroke that missed both leaves them for the second, and the second stroke takes the last of them.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(27, true)]
    public void A_first_stroke_that_misses_the_hints_leaves_them_only_while_hint_lines_are_to_come(int level, bool kept)
    {
        using var game = new ShippedGame(level);
        var hints = game.Game.Hints.Cast<Hint>().ToArray();

        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        // A short stroke low in the view, far from every hint line.
        game.Play(game.StrokeScript([new Vector2(-1.0f, -6.0f), new Vector2(1.0f, -6.2f)]));
        game.Host.RunFrames(2);

        Assert.True(game.Game.HasSimulationStarted);
        Assert.All(hints, h => Assert.Equal(kept, Shown(h)));
        if (!kept) return;

        game.Play(game.StrokeScript([new Vector2(3.0f, -6.0f), new Vector2(4.0f, -6.2f)]));
        Assert.All(hints, h => Assert.False(Shown(h)));
    }

    private static bool Shown(Hint hint) => hint.LineRenderer!.Enabled && hint.LineCollider!.Enabled;

    /// <summary>A short stroke over the middle of a straight hint line, as a player traces a part of it.</summary>
    private static List<Vector2> MiddlePiece(List<Vector2> hint) => [Vector2.Lerp(hint[0], hint[^1], 0.4f), Vector2.Lerp(hint[0], hint[^1], 0.6f)];
}
