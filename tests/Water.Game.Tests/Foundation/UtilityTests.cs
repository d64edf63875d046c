/*
 * Tests independent helpers: the weighted Randomizer and the extension methods for number and time
 * texts, dates, vectors, layers and screen coordinates. The tests share no state; the one that
 * changes the thread's culture restores it.
 */
using System.Globalization;
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class UtilityTests
{
    /// <summary>
    /// Weights 1 and 3 lay the items on a line from 0 to 4: "first" holds 0 up to but not including
    /// 1, "second" the rest. The top end, 4, still gives the last item.
    /// </summary>
    [Theory]
    [InlineData(0f, "first")]
    [InlineData(0.999f, "first")]
    [InlineData(1f, "second")]
    [InlineData(2.5f, "second")]
    [InlineData(4f, "second")]
    public void Weights_one_and_three_split_the_draw_line_at_one(float r, string expected)
    {
        var randomizer = new Randomizer<string>(new Random(1));
        randomizer.AddItem("first", 1);
        randomizer.AddItem("second", 3);
        Assert.Equal(expected, randomizer.Pick(r));
    }

    [Fact]
    public void Draws_follow_the_weights_and_removal_takes_the_weight_with_it()
    {
        var randomizer = new Randomizer<string>(new Random(7));
        Assert.Null(randomizer.Get());
        randomizer.AddItem("rare", 1);
        randomizer.AddItem("common", 3);
        var common = Enumerable.Range(0, 4000).Count(_ => randomizer.Get() == "common");
        // A share of 3/4 makes about 3000 of 4000 draws; the range allows 200 either way, and the
        // fixed seed makes the run repeatable.
        Assert.InRange(common, 2800, 3200);

        randomizer.RemoveItem("missing");
        randomizer.RemoveItem("common");
        // The unknown item changes nothing, while removing "common" takes 3 from the total of 4.
        Assert.Equal(1f, randomizer.TotalWeight);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("rare", randomizer.Get()));
    }

    /// <summary>
    /// 3725 is 3600 + 2 × 60 + 5. 90061 is 86400 + 3600 + 60 + 1, and its last second is cut off,
    /// not rounded.
    /// </summary>
    [Theory]
    [InlineData(0, "0h 0m 0s")]
    [InlineData(45, "0h 0m 45s")]
    [InlineData(3725, "1h 2m 5s")]
    [InlineData(86399, "23h 59m 59s")]
    [InlineData(86400, "1d 0h 0m")]
    [InlineData(90061, "1d 1h 1m")]
    public void Timer_texts_drop_the_seconds_once_there_is_a_day(long seconds, string expected) =>
        Assert.Equal(expected, seconds.ToTimer());

    [Fact]
    public void Numbers_get_the_players_separators_and_no_decimals()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // 1234.6 rounds up to 1235, and German grouping writes it as "1.235".
            Assert.Equal(("1.234.567", "1.235", "12.345.678.901.234"), (1234567.Format(), 1234.6f.Format(), new System.Numerics.BigInteger(12345678901234).Format()));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Unix_seconds_round_to_the_nearest_second()
    {
        Assert.Equal(0, Extensions.EpochStart.UnixSeconds());
        // Cutting off the fraction of 86400.6 would give 86400.
        Assert.Equal(86401, Extensions.EpochStart.AddSeconds(86400.6).UnixSeconds());
    }

    [Fact]
    public void Direction_to_the_same_point_is_zero_and_otherwise_of_length_one()
    {
        var p = new Vector3(1, 2, 3);
        Assert.Equal(Vector3.Zero, p.DirectionTo(p));
        // Points this close count as the same, which avoids dividing by a length of almost
        // nothing.
        Assert.Equal(Vector3.Zero, p.DirectionTo(p + new Vector3(0.000005f, 0, 0)));
        Assert.Equal(new Vector3(0, -1, 0), p.DirectionTo(new Vector3(1, -5, 3)));
        Assert.Equal(new Vector3(1, 9, 3), p.With(y: 9));
    }

    [Fact]
    public void Layers_set_down_a_subtree_keep_an_excluded_layer_but_visit_below_it()
    {
        using var engine = new GameEngine();
        var root = engine.CreateObject("Root");
        var kept = root.CreateChild("Kept");
        kept.Layer = Layers.UI;
        var below = kept.CreateChild("Below");
        root.SetLayerRecursively(8, excludeLayer: Layers.UI);
        // The excluded layer protects "Kept" alone; its child still gets 8.
        Assert.Equal((8, Layers.UI, 8), (root.Layer, kept.Layer, below.Layer));
    }

    [Fact]
    public void Screen_points_go_through_the_main_camera_and_centre_on_whole_pixels()
    {
        using var engine = new GameEngine();
        // Odd sizes put the centre on half pixels, at (270.5, 480.5). With the orthographic size
        // at half the height, one world unit is one pixel, so (10, 20) lands on (280.5, 500.5).
        engine.Screen.Resize(541, 961);
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>(c => c.OrthographicSize = 961 / 2f);
        var dot = engine.CreateObject("Dot");
        dot.Transform.Position = new Vector3(10, 20, 0);

        Assert.Equal(new Vector2(280.5f, 500.5f), TransformUtils.ToScreenPoint(dot.Transform));
        // The centre is cut to whole pixels, (270, 480), which leaves (10.5, 20.5).
        Assert.Equal(new Vector2(10.5f, 20.5f), TransformUtils.ToMiddleAnchoredPoint(engine, dot.Transform.Position));
        // The way back takes its depth from the camera, hence z = -10.
        Assert.Equal(new Vector3(10, 20, -10), VectorUtils.ToWorldPoint(engine, new Vector2(280.5f, 500.5f)));
    }
}
