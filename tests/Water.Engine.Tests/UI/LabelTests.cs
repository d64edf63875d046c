/*
 * Checks how a Label splits text into lines and picks a font size, asking it directly without
 * running a frame. LayoutLines takes a width and a font size; the second test gets that size from
 * EffectiveFontSize first and then lays the text out with it.
 */
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Engine.Tests;

public class LabelTests
{
    // Without a window, text is measured by estimate: a Latin character is 0.55 em, a CJK one a full em.
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "aaa bbb ccc", 200, ["aaa bbb", "ccc"] },
        { "关卡一无法开始", 200, ["关卡一无", "法开始"] },
        { "关卡 3 无法开始\nno file", 1000, ["关卡 3 无法开始", "no file"] },
        { "abcdefghijkl", 100, ["abc", "def", "ghi", "jkl"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Word_wrap_breaks_at_spaces_and_between_wide_characters(string text, float width, string[] expected)
    {
        var engine = new GameEngine();
        var label = engine.CreateUIObject("Label").AddComponent<Label>(l => { l.Text = text; l.WordWrap = true; });
        // At size 48 a Latin character is 26.4 wide and a CJK one 48. Three letters (79.2) fit in
        // 100 and four (105.6) do not; four CJK characters (192) fit in 200 and five do not.
        Assert.Equal(expected, label.LayoutLines(width, 48));
    }

    [Theory]
    [InlineData("Draw a line to lead the water into the glass!", 500, 140, 2)]
    [InlineData("画一条线，把水引进杯子里！", 500, 140, 2)]
    [InlineData("Unbreakable-long-word", 200, 400, 1)]
    [InlineData("Short", 500, 140, 1)]
    public void Wrapping_and_shrinking_keep_the_lines_within_the_width_and_the_block_within_the_height(string text, float width, float height, int minLines)
    {
        var engine = new GameEngine();
        var label = engine.CreateUIObject("Label").AddComponent<Label>(l => { l.Text = text; l.WordWrap = true; l.ShrinkToFit = true; l.FontSize = 56; });
        var size = label.EffectiveFontSize(width, height);
        var laid = label.LayoutLines(width, size);
        // Wrapped rather than shrunk onto one line; a word is never cut (it shrinks instead).
        Assert.InRange(laid.Count, minLines, text.Contains(' ') || text.Any(c => TextMetrics.IsWide(c)) ? 4 : 1);
        // A space at a break may be missing from the lines, so spaces are left out of the
        // comparison; the other characters must survive in order.
        Assert.Equal(text.Replace(" ", ""), string.Concat(laid).Replace(" ", ""));
        Assert.All(laid, l => Assert.True(engine.Fonts.Measure(l, size).X <= width, $"'{l}' is wider than {width} at {size}"));
        // The first line takes one font size in height, and each further line adds LineSpacing
        // times that size.
        Assert.True(size + size * label.LineSpacing * (laid.Count - 1) <= height);
        if (text == "Short") Assert.Equal(56, size);
    }
}
