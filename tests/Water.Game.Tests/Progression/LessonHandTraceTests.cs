using System.Numerics;
using Water.Engine.Input;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Progression;

/// <summary>Where the drawing lesson's hand starts its trace: at an end of the hint line where a stroke can start.</summary>
public class LessonHandTraceTests : ProcessWideTest
{
    public static TheoryData<long, bool> Cases => new()
    {
        // level, its hint line turned around so that it begins inside the level's no-draw area
        { 1, false },
        { 4, false },
        { 60, false },
        { 4, true },
        { 60, true },
    };

    /// <summary>
    /// A hint line that begins in the open is traced from its first point (levels 1, 4 and 60 as shipped); one that
    /// begins inside a no-draw area and ends outside is traced from its end. Pressing where the hand starts begins a
    /// stroke there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hand_starts_its_trace_where_a_stroke_can_start(long level, bool turnedAround)
    {
        using var game = new ShippedGame(level, lessonDone: false);
        var tutorial = game.Engine.FindObjectOfType<TutorialUIController>()!;
        var hand = tutorial.IconHand!;
        var hint = Assert.IsType<Hint>(game.Game.ActiveHint);
        var open = hint.Positions[0];
        if (turnedAround)
        {
            hint.Deserialize(ItemJson.Serialize(new HintData { Positions = hint.Positions.Reverse().ToArray() }));
            Assert.True(game.Draw.IsNoDrawAt(hint.Positions[0]), "the turned line begins inside the no-draw area");
            // The lesson's own step sets the hand going again on the turned line.
            game.Engine.FindObjectOfType<TutorialUtilities>()!.AnimateIconHand();
            hand.SceneObject.SetActive(false);
        }
        Assert.True(game.Host.RunUntil(() => hand.SceneObject.ActiveSelf, 200), "the hand shows");
        var start = hand.Transform.Position;
        Assert.Equal(open, start);
        Assert.False(game.Draw.IsNoDrawAt(start), $"the hand of level {level} starts inside a no-draw area");

        // A player copying the hand: the stroke starts at the hand's first point.
        game.Play(new InputScript().MoveTo(game.Screen(new Vector2(start.X, start.Y))).Press().Wait(2));
        var stroke = game.Draw.LineRenderer!;
        Assert.True(stroke.PointCount > 0, "a press where the hand starts begins a stroke");
        Assert.True(Vector3.Distance(start, stroke.GetPoint(0)) < 0.05f, "the stroke starts where the hand started");
        game.Play(new InputScript().Release().Wait(1));
    }
}
