/*
 * Drives the booted editor with scripted pointer and key input and checks where level points land
 * on screen, what the records hold and how undo groups the edits. Each test boots level 1, lets
 * three frames pass so that the camera and panels can be read, and plays its scripts in order,
 * each starting from the state the last one left. Screen turns a level point into pixels under the
 * view of that moment, so positions are taken again after a zoom or pan. The tests act on the same
 * small block, by its index in the records or its place in the level, except the sky test, which
 * looks only at the backdrop.
 */
using System.Numerics;
using Water.Editor;
using Water.Engine.Input;
using static Water.App.Tests.EditorDriver;

namespace Water.App.Tests;

/// <summary>The editor's view (zoom and pan) and its held keys, in the real app, driven with synthetic pointer and keys.</summary>
public sealed class EditorViewAppTests : IDisposable
{
    private const int SmallBlock = 3; // level 1's block at (0.6, -0.6), half a unit wide

    private readonly string data = Directory.CreateTempSubdirectory("water-editor-view-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_wheel_zooms_about_the_pointer_a_drag_with_space_or_the_middle_button_pans_and_items_handles_and_the_play_test_work_at_every_zoom_without_touching_the_level()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var block = new Vector2(0.6f, -0.6f);
        var records = editor.Editor.Records;

        // Three notches over a point beside the block: the level point under the pointer stays under it.
        var about = Screen(editor, block + new Vector2(1, 1));
        // Taken before the wheel turns, because the expected place after the zoom is worked out
        // from it.
        var before = Screen(editor, block);
        Play(host, new InputScript().MoveTo(about).Scroll(1).Scroll(1).Scroll(1).Wait(2));
        Assert.Equal(MathF.Pow(EditorController.ZoomStep, 3), editor.Zoom, 3);
        AssertNear(about, Screen(editor, block + new Vector2(1, 1)));
        // Zooming about a point stretches each offset from that point by the zoom, which started
        // at 1: the block's old offset, before - about, has to come out multiplied by editor.Zoom.
        AssertNear(about + (before - about) * editor.Zoom, Screen(editor, block));

        // Zoomed in, a click picks the block and its square handle still scales it.
        Play(host, new InputScript().Click(Screen(editor, block)).Wait(2));
        Assert.Equal(SmallBlock, editor.Editor.Selected);
        Assert.True(editor.Gizmo!.HandleWorldSize < EditorGizmo.HandleSize, "the handles keep their size on screen");
        var handle = editor.Gizmo.ScaleHandlePosition;
        // The block is half a unit wide, so its edge lies 0.25 from its centre; pulling the handle
        // 0.25 further out on both axes doubles that, and the scale goes from 0.5 to 1.
        Play(host, new InputScript().PressAt(Screen(editor, handle)).DragTo(Screen(editor, handle + new Vector2(0.25f, 0.25f)), 8).Release().Wait());
        Assert.Equal(new Vector2(1, 1), new Vector2(editor.Editor.Records[SmallBlock].Scale.X, editor.Editor.Records[SmallBlock].Scale.Y));
        Play(host, new InputScript().Keys(Key.LeftControl, Key.Z).Wait(2));
        // Undo brings back the same list instance, which lets the later reference check on records
        // prove that panning edited nothing.
        Assert.Same(records, editor.Editor.Records);

        // A middle-button drag and a Space+drag carry the level with the pointer; neither moves an item nor selects one.
        var start = Screen(editor, block);
        // The button goes down 40 px off the block and ends at (60, 10) from it, so the level must
        // move by the difference, (60, -30), and not jump to the pointer.
        Play(host, new InputScript().Middle(true, start + new Vector2(0, 40)).DragTo(start + new Vector2(60, 10), 6).Middle(false).Wait());
        AssertNear(start + new Vector2(60, -30), Screen(editor, block));
        start = Screen(editor, block);
        // Space is down before the button and through the whole drag. The press lands on the block
        // itself, so without Space this would be a drag of the item.
        Play(host, new InputScript().MoveTo(start).Hold(2, Key.Space).Press(Key.Space).DragTo(start + new Vector2(-30, 50), 6, Key.Space).Release(Key.Space).Wait());
        AssertNear(start + new Vector2(-30, 50), Screen(editor, block));
        Assert.Same(records, editor.Editor.Records);
        Assert.Equal(SmallBlock, editor.Editor.Selected);

        // The play-test plays the level, and comes back to the view as it was.
        var zoom = editor.Zoom;
        var centre = editor.ViewCentre;
        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        // The key only asks for the play-test; the level is running once the game controller has
        // its metadata, so wait for that before pressing the key again.
        Assert.True(host.RunUntil(() => GameController.Instance(engine)?.Metadata != null, 120), "the play-test never started");
        Play(host, new InputScript().Keys(EditorController.PlaytestKey));
        Assert.True(host.RunUntil(() => !editor.IsPlaytesting, 30));
        host.RunFrames(2);
        Assert.Equal((zoom, centre), (editor.Zoom, editor.ViewCentre));
        Play(host, new InputScript().Keys(Key.Escape).Wait().Click(Screen(editor, block)).Wait(2));
        Assert.Equal(SmallBlock, editor.Editor.Selected);

        // The zoom and the pan stop at their limits; Home fits the level back; the file never hears of the view.
        var far = new InputScript().Middle(true, about);
        for (var i = 0; i < 10; i++) far.DragTo(about + new Vector2(4000, -4000), 2).MoveTo(about);
        Play(host, far.Middle(false).Wait());
        // The limit is twice half the view, so the view's centre may lie at most one whole
        // ViewSize from the level's centre on each axis.
        var half = EditorCamera.ViewSize / 2;
        Assert.InRange(editor.ViewCentre.X, -2 * half.X, 2 * half.X);
        Assert.InRange(editor.ViewCentre.Y, -2 * half.Y, 2 * half.Y);
        var notches = new InputScript().MoveTo(about);
        for (var i = 0; i < 20; i++) notches.Scroll(1);
        Play(host, notches.Wait());
        // Twenty notches overshoot the limit, and the zoom must stop on exactly MaxZoom, hence no
        // tolerance.
        Assert.Equal(EditorController.MaxZoom, editor.Zoom);
        var keys = new InputScript();
        for (var i = 0; i < 20; i++) keys.Keys(Key.LeftControl, Key.Minus).Wait();
        Play(host, keys);
        Assert.Equal(EditorController.MinZoom, editor.Zoom);
        Play(host, new InputScript().Keys(Key.Home).Wait(2));
        Assert.Equal((1f, Vector2.Zero), (editor.Zoom, editor.ViewCentre));
        Assert.False(editor.Editor.IsDirty);
    }

    [Fact]
    public void Ctrl_plus_zooms_the_fit_button_fits_and_Shift_or_Alt_with_the_wheel_sizes_or_turns_the_selection()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var block = new Vector2(0.6f, -0.6f);
        Play(host, new InputScript().Click(Screen(editor, block)).Wait()
            .Keys(Key.LeftControl, Key.Equal).Wait().Keys(Key.RightControl, Key.Equal).Wait(2));
        // One step came from each Control key, so both must count: ZoomStep squared. The block's
        // unchanged scale below shows that the key presses went to the view alone.
        Assert.Equal(EditorController.ZoomStep * EditorController.ZoomStep, editor.Zoom, 3);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), editor.Editor.Records[SmallBlock].Scale);

        // Each modifier goes down ahead of its notch and is still held during it; the zoom must
        // stay as it was, since these notches belong to the selection.
        Play(host, new InputScript().MoveTo(Screen(editor, block)).Keys(Key.LeftShift).Scroll(1, Key.LeftShift).Wait().Keys(Key.LeftAlt).Scroll(1, Key.LeftAlt).Wait(2));
        Assert.Equal(EditorController.ZoomStep * EditorController.ZoomStep, editor.Zoom, 3);
        var r = editor.Editor.Records[SmallBlock];
        // One notch grows the scale by a quarter, 0.5 to 0.625, which is then snapped to
        // ScaleStep; the Alt notch turns the block by one AngleStep.
        Assert.Equal(ItemPlacement.Snap(0.5f * 1.25f, LevelEditor.ScaleStep), r.Scale.X, 3);
        Assert.Equal(LevelEditor.AngleStep, ItemPlacement.AngleZ(r.Rotation), 2);

        Play(host, new InputScript().Click(editor.Panels!.ButtonCentre("fit")!.Value).Wait(2));
        Assert.Equal((1f, Vector2.Zero), (editor.Zoom, editor.ViewCentre));
        Assert.Equal(SmallBlock, editor.Editor.Selected);

        // Shortcuts typed faster than a frame (both keys down and up between two samples) are still shortcuts.
        var scale = editor.Editor.Records[SmallBlock].Scale;
        // From the fitted zoom of 1, Ctrl+Equal zooms in one step and Ctrl+Minus takes it back.
        // The Ctrl+Z between them undoes the last edit, the turn, so the angle returns to 0 while
        // the larger scale stays.
        Play(host, new InputScript().KeyTap(Key.LeftControl, Key.Equal).Wait().KeyTap(Key.LeftControl, Key.Z).Wait(2)
            .Keys(Key.LeftControl).KeyTap(Key.Minus).Wait());
        Assert.Equal(1, editor.Zoom, 3);
        Assert.Equal(scale, editor.Editor.Records[SmallBlock].Scale);
        Assert.Equal(0, ItemPlacement.AngleZ(editor.Editor.Records[SmallBlock].Rotation), 2);
    }

    /// <summary>
    /// At 60 frames a second, 30 frames cover the first step and the one the delay brings. The
    /// other 30 of a 60-frame hold add half a second at 28 a second, 14 steps, which makes 16.
    /// </summary>
    public static TheoryData<int, int> HeldFrames => new()
    {
        // frames held, steps taken: a tap, held under the delay, a second held (1 + the delay's + 28 a second after it)
        { 1, 1 }, { 20, 1 }, { 30, 2 }, { 60, 16 },
    };

    [Theory]
    [MemberData(nameof(HeldFrames))]
    public void A_held_arrow_repeats_after_the_desktops_delay_and_each_held_run_undoes_as_one_step(int frames, int steps)
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        // Without snapping an arrow steps a fifth of the grid from wherever the block is.
        Play(host, new InputScript().Click(Screen(editor, new Vector2(0.6f, -0.6f))).Wait().Keys(Key.G).Wait());
        var start = editor.Editor.Records[SmallBlock].Position;
        var step = LevelEditor.GridStep / 5;

        Play(host, new InputScript().Hold(frames, Key.Right).Wait().Hold(frames, Key.Up).Wait());
        // The two runs move along different axes, so each can be counted by itself: 60 frames give
        // 16 steps of a fifth of the grid, 3.2 grid steps right and as many up.
        AssertNear(start + new Vector3(steps, steps, 0) * step, editor.Editor.Records[SmallBlock].Position);
        Play(host, new InputScript().Keys(Key.LeftControl, Key.Z).Wait());
        // One undo removes the whole upward run, however many repeats it had, and leaves the run
        // to the right for the next undo.
        AssertNear(start + new Vector3(steps, 0, 0) * step, editor.Editor.Records[SmallBlock].Position);
        Play(host, new InputScript().Keys(Key.LeftControl, Key.Z).Wait());
        Assert.Equal(start, editor.Editor.Records[SmallBlock].Position);
    }

    [Fact]
    public void Held_Q_or_E_turns_on_as_one_undo_step_and_a_held_Backspace_rubs_out_the_value_being_typed()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        Play(host, new InputScript().Click(Screen(editor, new Vector2(0.6f, -0.6f))).Wait().Hold(30, Key.E).Wait());
        // Thirty frames make two steps, as in HeldFrames, and E turns towards negative angles.
        Assert.Equal(-2 * LevelEditor.AngleStep, ItemPlacement.AngleZ(editor.Editor.Records[SmallBlock].Rotation), 2);
        Play(host, new InputScript().Keys(Key.LeftControl, Key.Z).Wait());
        Assert.Equal(0, ItemPlacement.AngleZ(editor.Editor.Records[SmallBlock].Rotation), 2);

        var typing = new InputScript().Click(editor.Panels!.PaletteButtonCentre("Metadata")!.Value).Wait(2).Click(editor.Panels.FieldCentre(1)).Wait();
        foreach (var digit in new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 }) typing.Keys(digit).Wait();
        // The same 30 frames rub out two characters, so 12345 becomes 123. The 60-frame hold that
        // follows has more repeats than characters left, and must empty the box without closing
        // it.
        Play(host, typing.Hold(30, Key.Backspace).Wait());
        Assert.Equal("123", editor.FieldBuffer);
        Play(host, new InputScript().Hold(60, Key.Backspace).Wait());
        Assert.Equal("", editor.FieldBuffer);
        Assert.Equal(1, editor.EditingField);
    }

    [Fact]
    public void A_pan_begun_in_the_middle_of_a_drag_or_a_stroke_lets_go_of_it_where_it_was()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var block = Screen(editor, new Vector2(0.6f, -0.6f));
        // The 60 px of the drag in level units, measured from the block's own x of 0.6, so that
        // the expected place holds for any window size.
        var reach = editor.Camera!.ScreenToWorldPoint(new Vector3(block + new Vector2(60, 0), 0)).X - 0.6f;
        // The middle button goes down while the left one is still held. The pointer's further way
        // to 200 px must pan the view and leave the block near where the first 60 px brought it.
        Play(host, new InputScript().PressAt(block).DragTo(block + new Vector2(60, 0), 4)
            .Middle(true).DragTo(block + new Vector2(200, 0), 4).Middle(false).Release().Wait());
        var moved = editor.Editor.Records[SmallBlock].Position;
        Assert.Equal(-0.5f, moved.Y, 3); // on the grid
        // Snapping may shift the block from the pointer's exact place, so one grid step is allowed
        // to either side.
        Assert.InRange(moved.X, 0.6f + reach - LevelEditor.GridStep, 0.6f + reach + LevelEditor.GridStep);

        var count = editor.Editor.Records.Count;
        var start = Screen(editor, new Vector2(-2, 2));
        Play(host, new InputScript().Keys(Key.H).Wait().PressAt(start).DragTo(start + new Vector2(80, -40), 6)
            .Middle(true).DragTo(start + new Vector2(160, -40), 4).Middle(false).Release().Wait(2));
        // The interrupted stroke is dropped, not finished: it adds no record and leaves no points
        // behind for the next one.
        Assert.Equal(count, editor.Editor.Records.Count);
        Assert.Empty(editor.PenPoints);
        Assert.False(editor.IsPanning);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void The_view_follows_an_item_the_arrows_carry_towards_the_panels_and_leaves_it_be_while_it_is_in_view()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        Play(host, new InputScript().Click(Screen(editor, new Vector2(0.6f, -0.6f))).Wait().Keys(Key.Right).Wait());
        // A single step keeps the block in view, so the view must not move at all.
        Assert.Equal(Vector2.Zero, editor.ViewCentre);

        Play(host, new InputScript().Hold(120, Key.Right).Wait());
        var pivot = editor.Editor.Records[SmallBlock].Position;
        Assert.True(pivot.X > EditorCamera.ViewSize.X / 2, $"the block went past the level's edge: {pivot}");
        var inspectorEdge = engine.Screen.Width - editor.Panels!.InsetPixels.Y;
        // The view follows only as far as needed: the block's pivot ends FollowMargin pixels short
        // of the inspector's left edge, within 1.5 px.
        Assert.InRange(Screen(editor, new Vector2(pivot.X, pivot.Y)).X, inspectorEdge - EditorController.FollowMargin - 1.5f, inspectorEdge - EditorController.FollowMargin + 1.5f);
        Assert.True(editor.ViewCentre.X > 0);
    }

    [Fact]
    public void The_sky_fills_the_whole_view_zoomed_out_and_panned_far_from_the_level()
    {
        var (engine, host) = InProcessApp.BootEditor(data, "1");
        using var _ = engine;
        host.RunFrames(3);
        var editor = EditorOf(engine);
        var zoomOut = new InputScript();
        for (var i = 0; i < 6; i++) zoomOut.Keys(Key.LeftControl, Key.Minus).Wait(1);
        Play(host, zoomOut);
        Assert.Equal(EditorController.MinZoom, editor.Zoom, 3);
        var sky = editor.Backdrop!.GetComponentsInChildren<Water.Engine.Rendering.ShapeRenderer>().Where(s => s.SceneObject.Name == "Sky").ToList();
        // Takes a screen point into the level and asks whether a sky shape's box, its centre plus
        // or minus half its size, holds it. With no sky shape found this is false, so a missing
        // sky fails the test.
        bool Covered(Vector2 screen)
        {
            var p = editor.Camera!.ScreenToWorldPoint(new Vector3(screen, 0));
            return sky.Any(s => MathF.Abs(p.X - s.Transform.Position.X) <= s.Size.X / 2 && MathF.Abs(p.Y - s.Transform.Position.Y) <= s.Size.Y / 2);
        }
        var (w, h) = (engine.Screen.Width, engine.Screen.Height);
        var corners = new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(0, h), new Vector2(w, h) };

        // Panned as far as the view goes, up and to the right, then down and to the left.
        foreach (var drag in new[] { new Vector2(-300, 300), new Vector2(300, -300) })
        {
            // Each drag starts again from the middle of the window, so the way panned can add up
            // beyond what one drag inside the window allows.
            for (var i = 0; i < 4; i++)
            {
                var start = new Vector2(w / 2f, h / 2f);
                Play(host, new InputScript().MoveTo(start).Hold(2, Key.Space).Press(Key.Space).DragTo(start + drag, 6, Key.Space).Release(Key.Space).Wait());
            }
            // Without this the corners might be checked on a view that never moved.
            Assert.NotEqual(Vector2.Zero, editor.ViewCentre);
            Assert.All(corners, c => Assert.True(Covered(c), $"the sky ends before the screen's corner {c} (view centre {editor.ViewCentre})"));
        }
    }

    /// <summary>
    /// For level positions, in level units; the Vector2 overload below compares screen points and
    /// allows 1.5 pixels.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1.5f, $"expected {expected}, was {actual}");
    }
}
