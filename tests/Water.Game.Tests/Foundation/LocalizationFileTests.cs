/*
 * Checks the parsing of the language table from JSON text: one accepted table with lenient syntax
 * and a repeated id, and several damaged ones whose error must start with the file name and name
 * the fault.
 */
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class LocalizationFileTests
{
    private const string Languages = "\"languages\": [{\"code\": \"zh\", \"name\": \"中文\"}, {\"code\": \"en\", \"name\": \"English\"}]";

    [Fact]
    public void A_table_reads_one_line_per_text_with_comments_scales_and_a_repeated_id_kept_in_order()
    {
        // With three dollar signs only triple braces interpolate, so {{n}} reaches the parser as
        // written. The comment line and the trailing commas are accepted too.
        var languages = LocalizationFile.Parse($$$"""
            // the game's texts
            { {{{Languages}}},
              "texts": {
                "level": ["关卡 {{n}}", "Level {{n}}"],
                "next": ["下一关", { "text": "Next", "scale": 0.9 }],
                "next": ["下一个", "Go on"],
              } }
            """, "texts.json");
        Assert.Equal([("中文", "zh"), ("English", "en")], languages.Select(l => (l.Name, l.Code)));
        // Items keeps both "next" entries in order, so index 1 is the first of them, while
        // Dictionary holds the later one.
        Assert.Equal(new Localization.Item("next", "Next", 0.9f), languages[1].Items[1]);
        Assert.Equal("Go on", languages[1].Dictionary["next"].Text);
        Assert.Equal(3, languages[0].Items.Count);
    }

    [Theory]
    [InlineData("""{ "texts": {} }""", "languages")]
    [InlineData("""{ LANGS, "texts": { "level": ["关卡"] } }""", "\"level\" must hold 2 texts")]
    [InlineData("""{ LANGS, "texts": { "level": ["关卡", 5] } }""", "\"level\" (en)")]
    [InlineData("""{ LANGS, "texts": { "level": ["关卡", { "text": "Level", "scale": 0 }] } }""", "\"scale\" must be a number above 0")]
    [InlineData("""{ LANGS, "texts": { "level": ["关卡", "Level"] """, "not valid JSON")]
    public void A_damaged_table_is_refused_naming_the_file_and_the_faulty_text(string json, string reason)
    {
        // LANGS stands for the two-language array. The first row leaves it out, and the last lacks
        // its closing braces.
        var e = Assert.Throws<FormatException>(() => LocalizationFile.Parse(json.Replace("LANGS", Languages), "texts.json"));
        Assert.StartsWith("texts.json: ", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
