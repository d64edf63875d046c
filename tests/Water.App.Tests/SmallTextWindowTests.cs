using System.Numerics;
using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water.App.Tests;

/// <summary>
/// The real game in a window (in this process, under the virtual screen) at 540 × 960, where the tips banner's line
/// is drawn about 13 px high: its words must stand apart on the screenshot where the layout spaced them.
/// </summary>
[Collection(HeavyRunsCollection.Name)]
public class SmallTextWindowTests
{
    // The banner's line as the layout placed it in the last frame: its rectangle in screen pixels (bottom-left
    // origin), and the span of every space along the line, in pixels from its left end.
    private sealed class TipProbe : Component
    {
        public Label? Label { get; private set; }
        public Vector2 Min { get; private set; }
        public Vector2 Max { get; private set; }
        public float Left { get; private set; }
        public List<(float From, float To)> Spaces { get; } = new();

        protected override void OnLateUpdate()
        {
            // The banner turns its cards every few seconds: whichever card's line is up.
            var lines = Engine.FindObjectsOfType<HouseAdCards>().SelectMany(c => c.CardsFor(1)).Select(c => c.Text).ToHashSet();
            Label = Engine.FindObjectsOfType<Label>().FirstOrDefault(l => lines.Contains(l.Text) && l.Text.Contains(' '));
            if (Label == null) return;
            Span<Vector3> corners = stackalloc Vector3[4];
            Label.RectTransform.GetWorldCorners(corners);
            Min = new Vector2(corners[0].X, corners[0].Y);
            Max = new Vector2(corners[2].X, corners[2].Y);
            var rect = Label.RectTransform.Rect;
            var pixels = (Max.X - Min.X) / rect.Width;
            var size = Label.EffectiveFontSize(rect.Width, rect.Height);
            float Width(string text) => Engine.Fonts.Measure(text, size).X * pixels;
            var text = Label.Text;
            Left = Label.Alignment == TextAlignment.Left ? Min.X : (Min.X + Max.X) / 2 - Width(text) / 2;
            Spaces.Clear();
            for (var i = text.IndexOf(' '); i >= 0; i = text.IndexOf(' ', i + 1))
                Spaces.Add((Width(text[..i]), Width(text[..(i + 1)])));
        }
    }

    [Fact]
    public void Small_banner_text_is_drawn_with_its_word_gaps_where_the_layout_measured_them()
    {
        TipProbe probe = null!;
        var image = InProcessWindow.Shoot(["--level", "1", "--language", "en"], 90, engine =>
        {
            probe = engine.CreateObject("Tip Probe").AddComponent<TipProbe>();
            engine.Scenes.DontDestroyOnLoad(probe.SceneObject);
        });
        Assert.NotNull(probe.Label);
        var space = probe.Spaces[0].To - probe.Spaces[0].From;
        Assert.InRange(space, 1.5f, 6f); // text about 13 px high

        // How far each pixel column of the line's rectangle is from the banner's background; a column is blank
        // below a third of the darkest column's ink.
        int x0 = (int)MathF.Ceiling(probe.Min.X), x1 = (int)MathF.Floor(probe.Max.X);
        int y0 = image.Height - (int)MathF.Floor(probe.Max.Y), y1 = image.Height - (int)MathF.Ceiling(probe.Min.Y);
        var background = image[x1 - 1, (y0 + y1) / 2];
        var ink = new int[image.Width];
        for (var x = x0; x < x1; x++)
            for (var y = y0; y < y1; y++)
            {
                var c = image[x, y];
                ink[x] = Math.Max(ink[x], Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B));
            }
        var blank = ink.Max() / 3;

        // At the middle of every space the layout measured, the blank run of columns there: the word gap.
        var gaps = probe.Spaces.Select(s =>
        {
            var middle = (int)MathF.Round(probe.Left + (s.From + s.To) / 2);
            if (ink[middle] > blank) return 0;
            int a = middle, b = middle;
            while (a > x0 && ink[a - 1] <= blank) a--;
            while (b < x1 - 1 && ink[b + 1] <= blank) b++;
            return b - a + 1;
        }).ToList();
        Assert.True(gaps.Min() >= 0.75f * space,
            $"word gaps of {string.Join(", ", gaps)} px on the screenshot, where the layout put spaces {space:F2} px wide");
    }
}
