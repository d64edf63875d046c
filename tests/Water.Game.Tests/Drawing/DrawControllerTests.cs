/*
 * Checks DrawController from pointer input to finished line. A test builds a DrawRig, plays
 * strokes given in world units, then looks at the controller's state, its preview renderers and
 * the events it raised, which the listeners from Rig write as text into a list. Scripts made with
 * release: false leave the stroke open when Play returns, so the preview and CurrentLine can be
 * inspected; Release or a full Stroke closes it.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.UI;

namespace Water.Game.Tests.Drawing;

public class DrawControllerTests
{
    /// <summary>
    /// Starts empty for each test case, because xUnit makes a new instance of the class for it.
    /// </summary>
    private readonly List<string> events = new();

    /// <summary>
    /// Attaches the listeners after DrawRig has built the controller and stepped once. The caller
    /// owns the rig and must dispose it, which shuts the engine down.
    /// </summary>
    private DrawRig Rig()
    {
        var rig = new DrawRig();
        var c = rig.Controller;
        c.OnDrawBegin.AddListener(() => events.Add("begin"));
        c.OnDrawCountChanged.AddListener(n => events.Add($"count {n}"));
        c.OnDrawIntersecting.AddListener((h, _, _) => events.Add($"intersecting {h?.Name ?? "none"}"));
        c.OnDrawEnded.AddListener(ok => events.Add($"ended {ok}"));
        return rig;
    }

    /// <summary>
    /// The tap moves 0.02 units, about 1.2 pixels: it raises begin but does not count as a stroke.
    /// </summary>
    public static TheoryData<string, Vector2[], string[], bool> Strokes => new()
    {
        // what, pointer path (world), events, line body kept
        { "a tap", [new(0, 0), new(0.02f, 0)], ["begin"], false },
        { "a stroke", [new(-1, 0), new(1, 0.5f)], ["begin", "count 1", "intersecting none"], true },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_tap_drops_its_line_body_and_a_stroke_becomes_a_free_one(string what, Vector2[] path, string[] expected, bool kept)
    {
        using var rig = Rig();
        rig.Stroke(path);

        Assert.Equal(expected, events);
        // A dropped line stays in the list; its object is merely inactive.
        var line = Assert.Single(rig.Controller.Lines);
        Assert.Equal(kept, line.SceneObject.ActiveSelf);
        Assert.Null(rig.Controller.CurrentLine);
        Assert.Equal(0, rig.Controller.LineRenderer!.PointCount);
        if (!kept) return;
        Assert.False(line.Rigidbody!.IsKinematic, what);
        Assert.True(line.Rigidbody.DetectCollisions);
        Assert.Equal(line.LineRenderer!.PointCount - 1, line.Segments.Count);
    }

    [Fact]
    public void A_press_on_a_no_draw_area_shows_the_pencil_and_the_stroke_starts_once_the_finger_slides_off()
    {
        using var rig = Rig();
        // The area reaches from -0.5 to 0.5, so a drag that ends at 0.3 is still on it.
        rig.NoDrawArea(Vector2.Zero, new Vector2(1, 1));
        rig.Play(rig.StrokeScript([Vector2.Zero, new Vector2(0.3f, 0)], release: false));

        Assert.True(rig.Controller.IsDrawing);
        Assert.Null(rig.Controller.CurrentLine);
        Assert.True(rig.Pencil.IsShowing);
        Assert.True(rig.Pencil.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0.3f, 0, 0), rig.Pencil.Transform.Position, new Vector3Within(1e-4f));

        // Presses where the last script ended, which keeps the pointer held. A gap between the
        // scripts would lift it, and this would be a new press.
        rig.Play(new InputScript().PressAt(rig.Screen(new Vector2(0.3f, 0))).DragTo(rig.Screen(new Vector2(2, 0)), 10));
        Assert.NotNull(rig.Controller.CurrentLine);
        Assert.True(rig.Controller.LineRenderer!.GetPoint(0).X > 0.5f);
        Assert.Equal(["begin"], events);
    }

    [Fact]
    public void A_press_over_the_UI_starts_nothing_but_a_stroke_dragged_across_it_keeps_growing()
    {
        using var rig = Rig();
        var canvas = rig.Engine.CreateUIObject("Canvas");
        canvas.Layer = Layers.UI;
        canvas.AddComponent<Canvas>();
        var button = canvas.CreateUIChild("Button");
        button.Layer = Layers.UI;
        // The left third of the screen, full height.
        button.RectTransform!.Anchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(360, 1920));
        button.AddComponent<Image>();

        // The button covers world x from -4.5 to -1.5, so the whole drag is on it. IsDrawing still
        // turns true, but no line is opened and no pencil shown.
        rig.Play(rig.StrokeScript([new Vector2(-3.5f, 0), new Vector2(-3, 0)], release: false));
        Assert.True(rig.Controller.IsDrawing);
        Assert.Null(rig.Controller.CurrentLine);
        Assert.False(rig.Pencil.IsShowing);
        rig.Release();

        rig.Play(rig.StrokeScript([new Vector2(2, 0), new Vector2(-3.5f, 0)], release: false));
        var preview = rig.Controller.LineRenderer!;
        Assert.True(preview.GetPoint(preview.PointCount - 1).X < -3.3f);
    }

    [Fact]
    public void The_last_allowed_stroke_ends_the_drawing_and_later_presses_do_nothing()
    {
        using var rig = Rig();
        // Plays four strokes against an allowance of three; the last one must raise no event.
        for (var i = 0; i < 4; i++) rig.Stroke(new Vector2(-1, 4 - 2 * i), new Vector2(1, 4 - 2 * i));

        Assert.Equal(3, rig.Controller.DrawCount);
        Assert.Equal(3, rig.Controller.Lines.Count);
        Assert.Equal(["count 3", "intersecting none", "ended True"], events.TakeLast(3));
        Assert.Equal(3, events.Count(e => e == "begin"));
        Assert.Single(events, e => e.StartsWith("ended", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero and negative values leave the default of three in force.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-1, 3)]
    [InlineData(5, 5)]
    public void Only_a_positive_allowance_replaces_the_default(int value, int expected)
    {
        using var rig = new DrawRig();
        rig.Controller.SetMaxDrawCount(value);
        Assert.Equal(expected, rig.Controller.MaxDrawCount);
    }

    [Fact]
    public void In_invalid_only_mode_every_step_is_rejected_and_the_stroke_is_dropped()
    {
        using var rig = Rig();
        rig.Controller.SetDrawMode(DrawMode.InvalidOnly);
        rig.Play(rig.StrokeScript([new Vector2(-1, 0), new Vector2(1, 0)], release: false));

        // The preview never grows past one point, while the invalid line uses its two points to
        // show the refused step.
        Assert.Equal(1, rig.Controller.LineRenderer!.PointCount);
        Assert.Equal(2, rig.Controller.InvalidLineRenderer!.PointCount);
        // The single point follows the finger.
        Assert.Equal(1, rig.Controller.LineRenderer.GetPoint(0).X, 3);

        rig.Release();
        // A dropped stroke raises no count event and uses up none of the allowance.
        Assert.Equal(["begin"], events);
        Assert.Equal(0, rig.Controller.DrawCount);
    }

    [Fact]
    public void In_disabled_mode_nothing_is_drawn_and_an_open_stroke_waits_for_the_mode_to_change()
    {
        using var rig = Rig();
        rig.Play(rig.StrokeScript([new Vector2(-1, 0), new Vector2(0, 0)], release: false));
        var open = rig.Controller.CurrentLine;
        rig.Controller.SetDrawMode(DrawMode.Disabled);
        // Takes up the press where the open stroke stopped, so the pointer stays down while
        // drawing is disabled.
        rig.Play(new InputScript().PressAt(rig.Screen(new Vector2(0, 0))).DragTo(rig.Screen(new Vector2(1, 0)), 5));

        Assert.False(rig.Controller.IsDrawing);
        Assert.Same(open, rig.Controller.CurrentLine);
        rig.Release();
        Assert.Same(open, rig.Controller.CurrentLine);

        rig.Controller.SetDrawMode(DrawMode.Enabled);
        // The pointer is already up, so the forced end closes the waiting line, which then counts
        // as a stroke.
        rig.Controller.UpdateDrawings(forceEnd: true);
        Assert.Null(rig.Controller.CurrentLine);
        Assert.Equal(1, rig.Controller.DrawCount);
    }

    /// <summary>
    /// The hint lies on y = 0 from x = -3 to x = -2. The first path cuts its middle; the second
    /// passes 4 units from its nearer end.
    /// </summary>
    public static TheoryData<string, Vector2[], string> HintStrokes => new()
    {
        // what, pointer path (world), hint passed
        { "crossing a shown hint", [new(-2.5f, -2), new(-2.5f, 2)], "Hint" },
        { "far from it", [new(2, -2), new(2, 2)], "none" },
    };

    [Theory]
    [MemberData(nameof(HintStrokes))]
    public void A_stroke_passes_the_hint_it_crossed_and_the_next_stroke_starts_without_it(string what, Vector2[] path, string expected)
    {
        using var rig = Rig();
        var hint = rig.Hint(shown: true, new Vector3(-3, 0, 0), new Vector3(-2, 0, 0));
        rig.Host.Step();
        var consumed = expected != "none";
        rig.Stroke(path);
        // Keeps clear of the hint, so one left over from the first stroke would show up in the
        // second event.
        rig.Stroke(new Vector2(3, 3), new Vector2(4, 3));

        Assert.Equal([$"intersecting {expected}", "intersecting none"], events.Where(e => e.StartsWith("intersecting", StringComparison.Ordinal)));
        // A crossed hint has its collider switched off; one left alone keeps it on.
        Assert.Equal(!consumed, hint.LineCollider!.Enabled);
        _ = what;
    }

    [Fact]
    public void A_finished_stroke_is_based_on_its_box_centre_and_keeps_every_piece_where_it_was_drawn()
    {
        using var rig = Rig();
        // Without gravity the line stays where the release puts it, so positions before and after
        // can be compared.
        rig.Engine.Physics.Gravity = Vector2.Zero;
        rig.Play(rig.StrokeScript([new Vector2(-2, 1), new Vector2(0, -1), new Vector2(1, 2)], release: false));
        var drawn = rig.Controller.LineRenderer!.Points.ToArray();
        var line = rig.Controller.CurrentLine!;
        var pieces = line.Segments.Select(s => s.Transform.Position).ToArray();
        rig.Release();

        // Measured from the points really drawn. For this path the centre is near (-0.5, 0.5), the
        // middle of x from -2 to 1 and y from -1 to 2.
        var min = drawn.Aggregate(Vector3.Min);
        var max = drawn.Aggregate(Vector3.Max);
        Assert.Equal((min + max) / 2, line.Transform.Position, new Vector3Within(1e-3f));
        // When the line's origin moves to the centre, its local points have to shift the other
        // way, so that TransformPoint gives back the drawn positions.
        for (var i = 0; i < drawn.Length; i++)
            Assert.Equal(drawn[i], line.Transform.TransformPoint(line.LineRenderer!.GetPoint(i)), new Vector3Within(1e-4f));
        Assert.Equal(pieces, line.Segments.Select(s => s.Transform.Position), new Vector3Within(1e-4f));
    }

    public static TheoryData<string, bool> Obstacles => new()
    {
        // what lies across the path, whether the stroke gets through
        { "a solid block", false },
        { "an earlier line", true },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Steps_into_solids_are_refused_but_lines_never_block_each_other(string obstacle, bool through)
    {
        using var rig = Rig();
        if (through)
        {
            rig.Controller.SetMaxDrawCount(5);
            rig.Stroke(new Vector2(0, -3), new Vector2(0, 3));
            rig.Engine.Physics.Gravity = Vector2.Zero;
            // A finished line is a free body; made kinematic, it stays lying across the path.
            rig.Controller.Lines[0].Rigidbody!.IsKinematic = true;
        }
        else rig.Block(Vector2.Zero, new Vector2(0.6f, 6));
        rig.Host.Step();
        // The 4-unit drag takes 100 frames, 0.04 units each. The block's face is at x = -0.3, so
        // the preview can stop up to one such step before the closest point it could reach.
        rig.Play(rig.StrokeScript([new Vector2(-2, 0), new Vector2(2, 0)], release: false));

        var preview = rig.Controller.LineRenderer!;
        var reached = preview.GetPoint(preview.PointCount - 1).X;
        if (through) Assert.True(reached > 1.9f, obstacle);
        else
        {
            // Stopped a stroke radius short of the block's face, with the refused step shown.
            Assert.InRange(reached, -0.55f, -0.44f);
            Assert.Equal(2, rig.Controller.InvalidLineRenderer!.PointCount);
        }
    }
}
