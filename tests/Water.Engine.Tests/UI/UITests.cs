/*
 * Checks canvas scaling, anchored layout, raycasting and the button and slider. The constructor
 * builds the canvas that serves as root, and Panel hangs image elements under it or under one
 * another. Layout tests run a frame and read points in pixels, raycast tests ask UIEvents through
 * HitsAt, and the control tests play an InputScript through a HeadlessHost. Sizes and positions
 * are set in canvas units while pointer coordinates are pixels, so a factor of 0.5 lies between
 * them until the screen is resized.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Input;
using Water.Engine.UI;

namespace Water.Engine.Tests;

public class UITests
{
    // The screen is half the reference resolution, so one canvas unit is half a pixel.
    private readonly GameEngine engine = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
    private readonly SceneObject canvas;
    /// <summary>
    /// Buffer that Raycast fills. HitsAt copies the names out, so a later raycast does not change
    /// an earlier answer.
    /// </summary>
    private readonly List<RaycastResult> results = new();

    public UITests()
    {
        canvas = engine.CreateUIObject("Canvas");
        canvas.Layer = Layers.UI;
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Places a panel relative to an anchor point of its parent, in canvas units. The expected
    /// positions in the tests have the pivot at the same fraction as the anchor: a panel anchored
    /// at (1, 1) is positioned by its own top-right corner.
    /// </summary>
    private SceneObject Panel(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateUIChild(name);
        o.Layer = Layers.UI;
        o.RectTransform!.Anchor(anchor, position, size);
        o.AddComponent<Image>();
        return o;
    }

    private string[] HitsAt(float x, float y)
    {
        engine.UIEvents.Raycast(new Vector2(x, y), results);
        return results.Select(r => r.SceneObject.Name).ToArray();
    }

    [Fact]
    public void The_canvas_scales_from_the_reference_resolution_and_anchors_place_elements()
    {
        var corner = Panel("Corner", canvas, new Vector2(1, 1), new Vector2(-100, -100), new Vector2(200, 200));
        var fill = canvas.CreateUIChild("Fill");
        fill.RectTransform!.Stretch();
        engine.RunFrame(1f / 60);
        var c = canvas.GetComponent<Canvas>()!;
        Assert.Equal(0.5f, c.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), fill.RectTransform.Size);
        // Pinned 100 units in from the top-right corner: its centre lies 200 units (100 px) in from both edges.
        var centre = corner.Transform.TransformPoint(new Vector3(-100, -100, 0));
        Assert.Equal(new Vector3(440, 860, 0), centre, new Vector3EqualityWithin(0.01f));
    }

    /// <summary>
    /// Unchanged, the card's top-right corner is at (740, 1110) units, the dot's at (720, 1090) and
    /// the mark at (680, 1050), or (340, 525) px. At 600 x 500 the card's corner moves to (840,
    /// 1210) and the dot grows to 150 - 60 by 125 - 35, or 90 x 90, which puts the mark at (730,
    /// 1100), or (365, 550) px.
    /// </summary>
    [Theory]
    [InlineData("nothing", 340f, 525f)]
    [InlineData("size", 365f, 550f)]
    [InlineData("anchors", 205f, 285f)]
    [InlineData("pivot", 365f, 550f)]
    [InlineData("parent", 370f, 282.5f)]
    [InlineData("own place", 340f, 525f)]
    public void What_is_below_a_changed_element_is_placed_again_by_the_next_frame_and_nothing_else_moves(string change, float x, float y)
    {
        // A card in the middle; a dot 20 units inside its top-right corner, a quarter of its size less 60 x 35 units
        // (40 x 40 in the card); a mark on the dot's bottom-left corner.
        var card = Panel("Card", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var dot = Panel("Dot", card, Vector2.One, new Vector2(-20, -20), new Vector2(-60, -35));
        dot.RectTransform!.AnchorMin = new Vector2(0.75f, 0.75f);
        var mark = Panel("Mark", dot, Vector2.Zero, Vector2.Zero, new Vector2(4, 4));
        var shelf = Panel("Shelf", canvas, Vector2.Zero, new Vector2(100, 100), new Vector2(800, 600));
        engine.RunFrame(1f / 60);
        engine.RunFrame(1f / 60);
        var rt = card.RectTransform!;
        switch (change)
        {
            case "size": rt.SizeDelta = new Vector2(600, 500); break;
            case "anchors": rt.AnchorMin = rt.AnchorMax = new Vector2(0.25f, 0.25f); break;
            case "pivot": rt.Pivot = new Vector2(0.375f, 0.3333333f); break;
            case "parent": dot.Transform.SetParent(shelf.Transform, keepWorldPlacement: false); break;
            // Assigns the value it already has, so the mark must stay where it was.
            case "own place": rt.AnchoredPosition = new Vector2(0, 0); break;
        }

        engine.RunFrame(1f / 60);

        // In screen pixels, half a canvas unit each.
        var centre = mark.Transform.TransformPoint(Vector3.Zero);
        Assert.Equal(new Vector3(x, y, 0), centre, new Vector3EqualityWithin(0.01f));
    }

    /// <summary>
    /// At 540 x 960 the band ends at 1040, the box spans 830 to 1030 and the square starts at 835
    /// units, or 417.5 px. At 1280 x 720 the scale is 0.375, so the square starts at 3168.3 units,
    /// or 1188.125 px.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 417.5f, 427.5f)]
    [InlineData(1280, 720, 1188.125f, 320.625f)] // wider: the canvas grows to 3413 units across
    public void Nested_elements_follow_their_parents_rects_when_the_window_changes(int width, int height, float x, float y)
    {
        // A band over the bottom half, 40 units in from the sides and pivoted at its corner; a box pinned 10 units
        // inside its top-right corner; a square 5 units inside the box's bottom-left corner.
        var band = canvas.CreateUIChild("Band").RectTransform!;
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1, 0.5f);
        band.Pivot = Vector2.Zero;
        band.SizeDelta = new Vector2(-80, 0);
        band.AnchoredPosition = new Vector2(40, 0);
        var box = Panel("Box", band.SceneObject, Vector2.One, new Vector2(-10, -10), new Vector2(200, 100));
        var square = Panel("Square", box, Vector2.Zero, new Vector2(5, 5), new Vector2(50, 50));
        engine.RunFrame(1f / 60);
        // Resized after a first layout, so rects placed for the old window have to be replaced.
        engine.Screen.Resize(width, height);
        engine.RunFrame(1f / 60);
        var corner = square.Transform.TransformPoint(Vector3.Zero);
        Assert.Equal(new Vector3(x, y, 0), corner, new Vector3EqualityWithin(0.01f));
    }

    /// <summary>
    /// Expand takes the smaller of width / 1080 and height / 1920. The Match case comes out as
    /// their geometric mean: the square root of 1.185 x 0.375 is 0.6667.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0.5f)]
    [InlineData(1280, 720, CanvasScaleMode.Expand, 0.375f)]   // wide: the height limits
    [InlineData(540, 1200, CanvasScaleMode.Expand, 0.5f)]     // tall: the width limits
    [InlineData(1280, 720, CanvasScaleMode.Match, 0.6667f)]   // the blend of 1.185 and 0.375
    public void The_canvas_scale_follows_its_mode_when_the_window_changes_shape(int width, int height, CanvasScaleMode mode, float scale)
    {
        var c = canvas.GetComponent<Canvas>()!;
        c.ScaleMode = mode;
        engine.Screen.Resize(width, height);
        engine.RunFrame(1f / 60);
        Assert.Equal(scale, c.ScaleFactor, 3);
        Assert.Equal(width / scale, c.Size.X, 0);
        Assert.Equal(height / scale, c.Size.Y, 0);
    }

    [Fact]
    public void Raycast_lists_elements_topmost_first_and_skips_hidden_groups_and_inactive_objects()
    {
        var back = Panel("Back", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var front = Panel("Front", back, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var later = Panel("Later", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // No frame has run yet, so the raycast cannot count on one having placed the elements. A
        // child lies above its parent, and a later sibling above an earlier one and its children.
        Assert.Equal(["Later", "Front", "Back"], HitsAt(270, 480));
        Assert.Equal(["Back"], HitsAt(270 + 100, 480));
        Assert.Empty(HitsAt(10, 10));

        later.SetActive(false);
        // The group on Back also covers its child Front, so neither is hit.
        back.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Empty(HitsAt(270, 480));
        _ = front;
    }

    [Fact]
    public void A_rotated_or_scaled_element_is_hit_within_its_transformed_rectangle()
    {
        var bar = Panel("Bar", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The bar is 200 x 20 px. Turned by 90 degrees it reaches 100 px up and down but just 10
        // px sideways.
        Assert.Equal(["Bar"], HitsAt(270, 480 + 90));
        Assert.Empty(HitsAt(270 + 90, 480));
    }

    [Fact]
    public void A_button_clicks_when_press_and_release_land_on_it_and_not_when_it_is_not_interactable()
    {
        var host = new HeadlessHost(engine);
        var o = Panel("Button", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var button = o.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = new Vector2(270, 480);

        // The second press starts on the button but is let go at (10, 10), so it adds no click and
        // leaves the pointer off the UI.
        host.Script = new InputScript().Click(centre).PressAt(centre).DragTo(new Vector2(10, 10), 3).Release();
        host.RunFrames(host.Script.Length);
        Assert.Equal(1, clicks);
        Assert.True(engine.Input.PointerOverUI == false);

        o.AddComponent<CanvasGroup>().Interactable = false;
        host.Script = new InputScript().Click(centre);
        host.RunFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_width()
    {
        var host = new HeadlessHost(engine);
        var o = Panel("Slider", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 60));
        var slider = o.AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // The slider spans x 170..370 px on screen.
        host.Script = new InputScript().PressAt(new Vector2(220, 480)).DragTo(new Vector2(400, 480), 2).Release();
        host.RunFrames(host.Script.Length);
        // The press alone sets (220 - 170) / 200 = 0.25. The drag goes on to 400, past the right
        // end, where the value stops at 1.
        Assert.Equal(0.25f, seen[0], 3);
        Assert.Equal(1f, slider.Value, 3);
    }

    /// <summary>
    /// Treats vectors as equal when their distance is at most the tolerance. Such near-equality has
    /// no finer consistent hash, so GetHashCode returns one constant.
    /// </summary>
    private sealed class Vector3EqualityWithin(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
