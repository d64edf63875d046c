/*
 * Checks a hint line from its placement to its replacing a drawn stroke. DrawRig supplies the
 * engine, the hints and the draw controller; the tests place a hint, draw a pointer path or send a
 * message, then read the hint's line renderer and touch area. These two are expected to be
 * switched on and off together. The stroke test also compares the finished line's drawing,
 * segments and mass with the hint's points.
 */
using System.Numerics;
using Water.Game.Tests.Drawing;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Items;

public class HintTests
{
    /// <summary>
    /// The position is the mean of the points: for the triangle x = (0 + 4 + 2) / 3 = 2 and y = (0
    /// + 0 + 3) / 3 = 1. The area is the points' extent plus 0.25 on both axes, so 4 by 3 becomes
    /// 4.25 by 3.25, and coinciding points still get 0.25 by 0.25.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3, Vector2> Placements => new()
    {
        // what, points, position, touch area size
        { "a triangle", [new(0, 0, 0), new(4, 0, 0), new(2, 3, 0)], new Vector3(2, 1, 0), new Vector2(4.25f, 3.25f) },
        { "two equal points", [new(1, 1, 0), new(1, 1, 0)], new Vector3(1, 1, 0), new Vector2(0.25f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_hint_sits_at_the_mean_of_its_points_with_its_touch_area_around_them(string what, Vector3[] points, Vector3 position, Vector2 size)
    {
        using var rig = new DrawRig();
        var hint = rig.Hint(shown: false, points);

        Assert.Equal(position, hint.Transform.Position, new Vector3Within(1e-5f));
        Assert.Equal(size, hint.LineCollider!.Size);
        Assert.Equal(Vector2.Zero, hint.LineCollider.Offset);
        // The renderer keeps the points as given, although the hint itself has moved to their
        // mean.
        Assert.Equal(points, hint.LineRenderer!.Points);
        Assert.Equal(DrawingLayers.Hint, rig.Engine.Layers.LayerToName(hint.SceneObject.Layer));
        Assert.False(hint.LineRenderer.Enabled, what);
        Assert.False(hint.LineCollider.Enabled);
    }

    [Fact]
    public void Serialize_writes_the_points_flat_on_the_play_plane()
    {
        using var rig = new DrawRig();
        var hint = rig.Hint(shown: false);
        hint.Deserialize("""{"positions":[{"x":1.5,"y":2,"z":3},{"x":-1,"y":0.25,"z":-0.5}]}""");

        Assert.Equal("""{"positions":[{"x":1.5,"y":2,"z":0},{"x":-1,"y":0.25,"z":0}]}""", hint.Serialize());
        Assert.Equal([new Vector3(1.5f, 2, 0), new Vector3(-1, 0.25f, 0)], hint.Positions);
    }

    /// <summary>
    /// The crossing path meets the hint's first piece near (-0.29, 0.29); the far one runs at y =
    /// 5, while the hint reaches no higher than 1.
    /// </summary>
    public static TheoryData<string, bool, Vector2[], bool> Touches => new()
    {
        // what, hint shown, pointer path (world), stroke replaced
        { "a stroke across a shown hint", true, [new(-1, 1), new(1, -1)], true },
        { "a stroke across a hidden hint", false, [new(-1, 1), new(1, -1)], false },
        { "a stroke far from a shown hint", true, [new(-3, 5), new(-1, 5)], false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_stroke_that_touches_a_shown_hint_takes_its_exact_shape_and_the_hint_goes_away(string what, bool shown, Vector2[] path, bool replaced)
    {
        using var rig = new DrawRig();
        // Without gravity the finished line stays where it was put, so its world points can be
        // compared with the hint's.
        rig.Engine.Physics.Gravity = Vector2.Zero;
        Vector3[] points = [new(-2, -1, 0), new(0, 0.5f, 0), new(1.5f, 0, 0), new(2.5f, 1, 0)];
        var hint = rig.Hint(shown, points);
        rig.Host.Step();
        rig.Stroke(path);

        var line = rig.Controller.Lines[0];
        // The line's points are local to its transform and must be brought into world space first.
        var drawing = line.LineRenderer!.Points.Select(p => line.Transform.TransformPoint(p)).ToArray();
        Assert.Equal(replaced, drawing[0] == points[0] && drawing[^1] == points[^1]);
        Assert.Equal(shown && !replaced, hint.LineRenderer!.Enabled);
        Assert.Equal(shown && !replaced, hint.LineCollider!.Enabled);
        if (!replaced) return;

        // Drawing and pieces both lie on the hint, in short pieces as a traced stroke has, and the line weighs what
        // the hint's length does.
        PolylineAssert.SameShape(points.Select(p => new Vector2(p.X, p.Y)).ToList(), drawing.Select(p => new Vector2(p.X, p.Y)).ToList(), 1e-4f);
        Assert.Equal(drawing.Length - 1, line.Segments.Count);
        for (var i = 0; i < line.Segments.Count; i++)
        {
            Assert.Equal((drawing[i] + drawing[i + 1]) / 2, line.Segments[i].Transform.Position, new Vector3Within(1e-4f));
            Assert.True(Vector3.Distance(drawing[i], drawing[i + 1]) <= Hint.PieceLength + 1e-5f);
        }
        // The pieces measure 2.5, about 1.58 and about 1.41, in all about 5.50; at 0.2 per unit of
        // length the mass is about 1.10.
        var length = points.Zip(points.Skip(1), Vector3.Distance).Sum();
        Assert.Equal(0.2f * length, line.Rigidbody!.Mass, 4);
        _ = what;
    }

    [Fact]
    public void Every_hint_hides_when_the_simulation_starts()
    {
        using var rig = new DrawRig();
        var stage = rig.Engine.CreateObject("Stage");
        var hint = rig.Hint(shown: true, new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        // The message is broadcast from the stage, so the hint has to hang below it to be reached.
        hint.Transform.SetParent(stage.Transform);

        stage.BroadcastMessage("OnSimulationStart");

        Assert.False(hint.LineRenderer!.Enabled);
        Assert.False(hint.LineCollider!.Enabled);
    }
}
