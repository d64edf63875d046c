using Water.Engine;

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
        Assert.Equal(expected, label.LayoutLines(width, 48));
    }
}
