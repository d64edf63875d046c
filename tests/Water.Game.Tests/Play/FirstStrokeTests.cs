using System.Numerics;
using Water.Engine.Input;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Play;

/// <summary>The first stroke in the real game: time stands still while it is drawn, and the water starts once it is a line.</summary>
public class FirstStrokeTests : ProcessWideTest
{
    public enum HintShownBy { Lesson, Button }

    public enum Trace { ShortPieceInTheMiddle, WholeFromTheStart, WholeFromTheEnd }

    public static TheoryData<int, HintShownBy, Trace> HintCases()
    {
        var cases = new TheoryData<int, HintShownBy, Trace>
        {
            { 1, HintShownBy.Lesson, Trace.ShortPieceInTheMiddle },
            { 2, HintShownBy.Button, Trace.ShortPieceInTheMiddle },
            { 9, HintShownBy.Button, Trace.ShortPieceInTheMiddle },
            // The ends of these hints lie in a no-draw area: a stroke traced from there starts where the area ends.
            { 4, HintShownBy.Button, Trace.WholeFromTheStart },
            { 12, HintShownBy.Button, Trace.WholeFromTheStart },
        };
        // Every shipped level, its hint traced backwards.
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main"), "level_*.txt").Length;
        for (var level = 1; level <= shipped; level++) cases.Add(level, HintShownBy.Button, Trace.WholeFromTheEnd);
        return cases;
    }

    [Theory]
    [MemberData(nameof(HintCases))]
    public void A_stroke_that_touches_the_shown_hint_becomes_the_hint_and_wins(int level, HintShownBy shownBy, Trace trace)
    {
        using var game = new ShippedGame(level, lessonDone: shownBy != HintShownBy.Lesson);
        if (shownBy == HintShownBy.Button) Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        Assert.NotNull(game.Game.ActiveHint);
        var hint = game.HintPoints();

        List<Vector2>? drawn = null;
        var segments = 0;
        Line? first = null;
        game.Draw.OnLineFinished.AddListener(line =>
        {
            // Only the first stroke meets the shown hint; a further hint line's stroke is drawn after the water starts.
            if ((first ??= line) != line) return;
            drawn ??= ShippedGame.WorldPoints(line);
            segments = line.Segments.Count;
        });
        var stroke = trace switch
        {
            Trace.ShortPieceInTheMiddle => [Along(hint, 0.45f), Along(hint, 0.6f)],
            Trace.WholeFromTheStart => hint,
            _ => Enumerable.Reverse(hint).ToList(),
        };
        game.Play(game.StrokeScript(stroke));
        // A level of several hint lines takes one stroke for each; the water already runs, so the others are drawn
        // as the player draws them, each in its own order.
        for (var i = 1; i < game.Game.Hints.Count; i++) game.Play(game.StrokeScript(game.HintPoints(i)));

        Assert.NotNull(drawn);
        PolylineAssert.SameShape(hint, drawn);
        Assert.Equal(drawn.Count - 1, segments);
        Assert.True(game.RunUntilEnded(), "the level did not end");
        Assert.True(game.Outcome!.Won, $"level {level} was lost");
    }

    [Fact]
    public void Time_stands_still_through_a_click_and_while_the_first_stroke_is_drawn_with_the_glass_shocked_and_the_lesson_hand_away()
    {
        using var game = new ShippedGame(1, lessonDone: false);
        var tutorial = game.Engine.FindObjectOfType<TutorialUIController>()!;
        var glass = (Glass)game.Game.Glasses[0];
        var free = new Vector2(3f, 3f);

        game.Play(new InputScript().PressAt(game.Screen(free)).Wait(3).Release().Wait(3));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(game.Game.HasSimulationStarted);
        Assert.Equal(0, game.Draw.DrawCount);
        Assert.All(game.Hud.ActivePencilUIList, p => Assert.False(p.IsUsed));
        Assert.True(tutorial.IsBubbleVisible, "a click ended the lesson");
        Assert.False(tutorial.IsHandOutOfSight);

        // Half a stroke: the pen is still down.
        game.Play(new InputScript().PressAt(game.Screen(free)).Wait(1).DragTo(game.Screen(free + new Vector2(-1.5f, 0)), 10));
        Assert.True(game.Draw.IsDrawing);
        Assert.True(tutorial.IsHandOutOfSight, "the lesson's hand traces over the stroke being drawn");
        Assert.Equal(EmotionState.Shocked, glass.Face!.Emotion);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(game.Game.HasSimulationStarted);

        game.Play(new InputScript().Release().Wait(2));
        Assert.True(game.Game.HasSimulationStarted);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(1, game.Draw.DrawCount);
        Assert.False(tutorial.IsBubbleVisible);
    }

    public enum HudButton { Hint, Restart, Settings }

    [Theory]
    [InlineData(HudButton.Hint)]
    [InlineData(HudButton.Restart)]
    [InlineData(HudButton.Settings)]
    public void A_press_on_a_button_slid_off_into_the_level_draws_nothing_and_the_next_press_draws(HudButton which)
    {
        using var game = new ShippedGame(2);
        var button = which switch
        {
            HudButton.Hint => game.Hud.RectButtonHint!,
            HudButton.Restart => game.Hud.RectButtonRestart!,
            _ => game.Hud.RectButtonSetting!,
        };
        var level = game.Game;
        var hint = game.HintPoints();
        var inside = game.Screen(Along(hint, 0.5f));

        // The player presses a button, thinks better of it and slides the held pointer off it, into free space.
        game.Play(new InputScript().PressAt(Pointer.Centre(button)).Wait(1).DragTo(inside, 20).Wait(2).Release().Wait(3));
        Assert.Same(level, game.Game);
        Assert.Equal(0, game.Draw.DrawCount);
        Assert.Null(game.Draw.CurrentLine);
        Assert.False(game.Game.HasSimulationStarted);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        game.Play(game.StrokeScript([Along(hint, 0.4f), Along(hint, 0.6f)]));
        Assert.Equal(1, game.Draw.DrawCount);
        Assert.True(game.Game.HasSimulationStarted);
    }

    /// <summary>The point at <paramref name="t"/> (0 to 1) of the way along a straight hint from its first point to its last.</summary>
    private static Vector2 Along(List<Vector2> hint, float t) => Vector2.Lerp(hint[0], hint[^1], t);
}
