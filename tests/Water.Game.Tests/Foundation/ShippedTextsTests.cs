/*
 * Loads the language file as shipped and checks three things: language order with sample texts,
 * agreement of ids and placeholders between languages, and glyphs in the font for the characters
 * used. The two table-wide checks collect their findings in a list before asserting, so one run
 * reports them together. A last test checks the font reader itself.
 */
using System.Text.RegularExpressions;
using Water.Engine.Core;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Foundation;

/// <summary>The shipped text table (content/Localization) against the game's own texts and the shipped font.</summary>
public partial class ShippedTextsTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");
    private static IReadOnlyList<Localization.Language> Shipped() => LocalizationFile.Load(Path.Combine(Content, GameTexts.ContentPath));

    /// <summary>
    /// Matches "{{n}}" and captures the bare name "n" as group 1.
    /// </summary>
    [GeneratedRegex(@"\{\{(\w+)\}\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void Chinese_comes_first_with_the_games_own_texts_and_English_second()
    {
        var engine = new GameEngine();
        var table = Localization.Load(engine, Shipped());
        Assert.Equal(["zh", "en"], table.LanguageList.Select(l => l.Code));
        Assert.Equal("关卡 12", table.GetText("level", new Dictionary<string, string> { ["n"] = "12" }));
        Assert.Equal("Fan 已解锁！", table.GetText("item_unlocked", new Dictionary<string, string> { ["item"] = "Fan" }));
        Assert.Equal(("完成！", "重试", "下一关"), (table.GetText("result_completed"), table.GetText("button_retry"), table.GetText("button_next")));
        // The extra argument is an index into the language list, so 1 selects English whatever
        // language is current.
        Assert.Equal("Level 12", table.GetText("level", 1, new Dictionary<string, string> { ["n"] = "12" }));
    }

    [Fact]
    public void Every_language_has_every_text_with_the_reference_placeholders()
    {
        var languages = Shipped();
        // The first language is the reference. The loop compares it with itself as well, which
        // puts it through the duplicate and empty-text checks.
        var reference = languages[0].Dictionary;
        var wrong = new List<string>();
        foreach (var language in languages)
        {
            var items = language.Dictionary;
            // Items keeps repeats while Dictionary is keyed by id, so three items with two
            // distinct ids give 3 against 2.
            if (language.Items.Count != items.Count) wrong.Add($"{language.Code}: an id is given twice");
            foreach (var (id, item) in reference)
            {
                if (!items.TryGetValue(id, out var other)) wrong.Add($"{language.Code}: no \"{id}\"");
                else if (!Names(other.Text).SetEquals(Names(item.Text))) wrong.Add($"{language.Code}: \"{id}\" has other placeholders than \"{item.Text}\"");
                else if (other.Text.Trim().Length == 0) wrong.Add($"{language.Code}: \"{id}\" is empty");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        // Comparing sets leaves a translation free to reorder or repeat placeholders, but not to
        // drop or rename one.
        static HashSet<string> Names(string text) => Placeholder().Matches(text).Select(m => m.Groups[1].Value).ToHashSet();
    }

    [Fact]
    public void The_shipped_font_draws_every_character_of_every_table()
    {
        var font = FontCharacters.Read(Path.Combine(Content, "Fonts", "WaterSans-Bold.otf"));
        // The language's name is checked along with its texts. Runes are used because a character
        // beyond U+FFFF takes two chars but is one code point to the font. Control characters
        // below U+0020, such as line breaks, need no glyph.
        var missing = Shipped()
            .SelectMany(l => l.Items.Select(i => (l.Code, i.Id, Text: l.Name + i.Text)))
            .SelectMany(t => t.Text.EnumerateRunes().Where(r => r.Value >= 0x20 && !font.Contains(r.Value)).Select(r => $"{t.Code} \"{t.Id}\": '{r}' (U+{r.Value:X4})"))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "The font lacks:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Without this, a reader that claimed to contain everything would let the coverage test pass.
    /// </summary>
    [Fact]
    public void The_font_check_sees_a_character_the_font_lacks()
    {
        var font = FontCharacters.Read(Path.Combine(Content, "Fonts", "WaterSans-Bold.otf"));
        Assert.True(font.Contains('关') && font.Contains('A') && font.Contains('！'));
        // Traditional 說 and the supplementary-plane 𠀀 lie outside GB 2312, and so outside the subset.
        Assert.False(font.Contains('說') || font.Contains(0x20000));
    }
}
