using System.Numerics;
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Progression;

/// <summary>Where the drawing lesson's bubble sits over a level: clear of what the player must see.</summary>
public class LessonBubblePlaceTests : ProcessWideTest
{
    public static TheoryData<long> LessonLevels => new() { 1, 5, 40, 47, 57, 27, 33 };

    /// <summary>
    /// On a fresh data folder the lesson runs on whichever level is played first; its bubble (with its tail) covers
    /// none of that level's glasses, taps and hint lines, and on level 1 it keeps its own place low on the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(LessonLevels))]
    public void The_lesson_bubble_covers_no_glass_tap_or_hint_line(long level)
    {
        using var game = new ShippedGame(level, lessonDone: false);
        game.Host.RunFrames(30);
        var tutorial = game.Engine.FindObjectOfType<TutorialUIController>()!;
        Assert.True(tutorial.IsBubbleVisible);
        var bubble = (RectTransform)tutorial.Bubble!;
        var (min, max) = ScreenBox(bubble);
        // The tail above the bubble's top edge counts as the bubble.
        for (var i = 0; i < bubble.ChildCount; i++)
        {
            if (bubble.GetChild(i) is not RectTransform child) continue;
            var (cMin, cMax) = ScreenBox(child);
            (min, max) = (Vector2.Min(min, cMin), Vector2.Max(max, cMax));
        }
        bool Covered(Vector2 world)
        {
            var s = game.Screen(world);
            return s.X > min.X && s.X < max.X && s.Y > min.Y && s.Y < max.Y;
        }

        foreach (var glass in game.Engine.FindObjectsOfType<Glass>())
        {
            var p = new Vector2(glass.Transform.Position.X, glass.Transform.Position.Y);
            // The glass's floor, walls and rim, a tenth of a unit apart.
            var outline = new List<Vector2>();
            for (var t = -0.9f; t <= 0.9f; t += 0.1f) outline.AddRange([p + new Vector2(t, 0), p + new Vector2(t, 2)]);
            for (var h = 0f; h <= 2f; h += 0.1f) outline.AddRange([p + new Vector2(-0.9f, h), p + new Vector2(0.9f, h)]);
            Assert.All(outline, q => Assert.False(Covered(q), $"the bubble covers a glass of level {level} at {q}"));
        }
        foreach (var tap in game.Engine.FindObjectsOfType<Water.Items.LiquidSource>())
            Assert.False(Covered(new Vector2(tap.Transform.Position.X, tap.Transform.Position.Y)), $"the bubble covers a tap of level {level}");
        foreach (var hint in game.Game.Hints)
            for (var i = 1; i < hint.Positions.Count; i++)
                for (var t = 0f; t <= 1f; t += 0.1f)
                {
                    var q = Vector3.Lerp(hint.Positions[i - 1], hint.Positions[i], t);
                    Assert.False(Covered(new Vector2(q.X, q.Y)), $"the bubble covers a hint line of level {level}");
                }
        if (level == 1) Assert.Equal(TutorialBuilder.BubbleBottom, bubble.AnchoredPosition.Y);
    }

    public static TheoryData<float[], float> Places => new()
    {
        // a box to keep clear (min y, max y; every box spans the bubble's width), the height chosen
        { [], 300 },
        { [350, 400], 220 },
        { [350, 400, 0, 300], 420 },
        { [0, 2000], 300 },
        { [0, 400, 380, 2000], 260 },
    };

    /// <summary>The bubble keeps its own place when clear, else goes down, else up; where nothing is clear, it meets the fewest.</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void The_bubble_takes_the_nearest_clear_height_below_then_above_its_own(float[] boxes, float chosen)
    {
        var keepClear = new List<(Vector2, Vector2)>();
        for (var i = 0; i < boxes.Length; i += 2) keepClear.Add((new Vector2(-100, boxes[i]), new Vector2(100, boxes[i + 1])));
        Assert.Equal(chosen, BubblePlacement.Choose(300, 60, 1500, 100, 20, -50, 50, keepClear));
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var a = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var b = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return (a, b);
    }
}
