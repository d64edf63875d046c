/*
 * Checks text lookup in a Localization table and the LocalizedText component that writes the texts
 * to labels. Tables are built in memory with Lang and loaded for one engine, where the components
 * find them. Loading a table or changing its language rewrites the labels at once, without a
 * frame. Chinese is language 0, both the starting language and the reference, and English is 1.
 */
using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class LocalizationTests
{
    private static Localization.Language Lang(string name, string code, params (string Id, string Text, float Scale)[] items) =>
        new(name, code, items.Select(i => new Localization.Item(i.Id, i.Text, i.Scale)).ToArray());

    /// <summary>A table of two languages: "level" with a placeholder, "title" drawn at 1.25 in English, and an id given twice in Chinese.</summary>
    private static Localization Table(GameEngine engine) => Localization.Load(engine,
    [
        Lang("中文", "zh", ("level", "关卡 {{n}}", 1), ("title", "设置", 1), ("dup", "first", 1), ("dup", "second", 1)),
        Lang("English", "en", ("level", "Level {{n}}", 1), ("title", "Settings", 1.25f), ("dup", "one", 1)),
    ]);

    private static GameEngine Engine()
    {
        var engine = new GameEngine();
        engine.Log.Sink = null;
        return engine;
    }

    /// <summary>
    /// Matches level and exact text, so other warnings in the recent log do not count.
    /// </summary>
    private static int Warnings(GameEngine e, string text) => e.Log.Recent.Count(r => r.Level == LogLevel.Warning && r.Text == text);

    /// <summary>
    /// Without data the placeholder stays visible; with data that lacks the key it becomes empty.
    /// The last row shows that filling is a single pass: a value that looks like a placeholder is
    /// not filled again.
    /// </summary>
    public static TheoryData<Dictionary<string, string>?, string> Fills => new()
    {
        { new() { ["n"] = "7" }, "Level 7" },
        { null, "Level {{n}}" },
        { new() { ["other"] = "7" }, "Level " },
        { new() { ["n"] = "{{n}}" }, "Level {{n}}" },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Placeholders_are_filled_from_the_data_left_without_data_and_emptied_when_the_data_lacks_them(Dictionary<string, string>? data, string expected)
    {
        var engine = Engine();
        var table = Table(engine);
        // The overload with an index reads English while Chinese is current; the one without needs
        // the language change first.
        Assert.Equal(expected, table.GetText("level", 1, data));
        table.ChangeLanguage(1);
        Assert.Equal(expected, table.GetText("level", data));
    }

    [Fact]
    public void A_missing_id_is_its_own_text_with_one_warning_per_call_and_scale_1()
    {
        var engine = Engine();
        var table = Table(engine);
        Assert.Equal("nope", table.GetText("nope"));
        Assert.Equal("nope", table.GetText("nope", 1, null));
        // Counted before the GetScale calls, so only the two text lookups are covered by the
        // number.
        Assert.Equal(2, Warnings(engine, "String with ID nope does not exist."));
        Assert.Equal((1f, 1f), (table.GetScale("nope"), table.GetScale("nope", 1)));
        Assert.Equal(1.25f, table.GetScale("title", 1));
    }

    [Fact]
    public void The_later_of_two_entries_wins_and_the_first_language_is_the_reference()
    {
        var engine = Engine();
        var table = Table(engine);
        Assert.Equal("second", table.GetText("dup"));
        // "level" needs data because its reference text holds a placeholder. An unknown id needs
        // none, and a table without languages has no ids.
        Assert.True(table.HasID("dup") && table.IsDataRequired("level") && !table.IsDataRequired("title") && !table.IsDataRequired("nope"));
        Assert.False(Localization.Load(Engine(), []).HasID("level"));
        Assert.Equal(["中文", "English"], table.Languages);
    }

    [Fact]
    public void Languages_are_chosen_by_index_by_name_or_in_turn_and_a_bad_index_is_an_error()
    {
        var engine = Engine();
        var table = Table(engine);
        table.ChangeLanguage("English");
        Assert.Equal(("English", "en"), (table.GetCurrentLanguageName(), table.GetCurrentLanguageCode()));
        // An unknown name does not keep English but falls back to language 0.
        table.ChangeLanguage("Deutsch");
        Assert.Equal(0, table.CurrentLanguage);
        // Two steps through two languages wrap around to the start.
        table.NextLanguage();
        table.NextLanguage();
        Assert.Equal(0, table.CurrentLanguage);
        // The setter and the lookup fail with different exception types for the same bad index 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => table.ChangeLanguage(2));
        Assert.Throws<IndexOutOfRangeException>(() => table.GetText("level", 2, null));
        Assert.Equal(1, table.IndexOfCode("EN"));
        Assert.Equal(-1, table.IndexOfCode("fr"));
    }

    [Fact]
    public void A_language_change_rewrites_live_labels_and_inactive_ones_never_created_with_case_and_scale_applied_once()
    {
        var engine = Engine();
        var table = Table(engine);
        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The ID and case are set in the configuring callback, so an active component already
        // knows them when it first writes its label.
        LocalizedText Make(string name, string id, TextCase textCase, Transform parent) =>
            engine.CreateUIObject(name, parent).AddComponent<Label>(l => l.FontSize = 40).SceneObject
                .AddComponent<LocalizedText>(t => { t.ID = id; t.TextCase = textCase; });
        var live = Make("Live", "title", TextCase.UpperCase, canvas.Transform);
        var hiddenParent = engine.CreateUIObject("Hidden", canvas.Transform);
        // Switched off before the child is made, so the child's component has not been created in
        // the engine's sense and its label is still empty at the first check.
        hiddenParent.SetActive(false);
        var hidden = Make("Level", "level", TextCase.LowerCase, hiddenParent.Transform);
        hidden.DataList.Add(new LocalizedText.Data("n", "3"));
        var label = live.GetComponent<Label>()!;
        var hiddenLabel = hidden.GetComponent<Label>()!;
        Assert.Equal(("设置", ""), (label.Text, hiddenLabel.Text));

        table.NextLanguage();
        // The English scale gives 40 × 1.25 = 50. The hidden label is rewritten as well, with its
        // data filled in.
        Assert.Equal(("SETTINGS", 50f), (label.Text, label.FontSize));
        Assert.Equal(("level 3", 40f), (hiddenLabel.Text, hiddenLabel.FontSize));
        // Refreshing again starts from the label's own size of 40; scaling the current size would
        // give 62.5 and then more.
        live.Refresh();
        live.Refresh();
        Assert.Equal(50f, label.FontSize);

        table.NextLanguage();
        Assert.Equal(("设置", 40f), (label.Text, label.FontSize));
        Assert.Equal("关卡 3", hiddenLabel.Text);
        // Shows language 1 on this label although the table's current language is Chinese.
        live.Refresh(1);
        Assert.Equal(("SETTINGS", 50f), (label.Text, label.FontSize));
    }

    [Fact]
    public void Without_a_table_a_label_keeps_its_text_a_loaded_table_writes_it_and_a_key_given_twice_leaves_it_unchanged()
    {
        var engine = Engine();
        var label = engine.CreateUIObject("Label").AddComponent<Label>(l => l.Text = "as built");
        var text = label.SceneObject.AddComponent<LocalizedText>(t => t.ID = "title");
        Assert.Equal("as built", label.Text);
        Assert.True(Warnings(engine, LocalizedText.NoTableWarning) >= 1);

        var table = Table(engine);
        Assert.Equal("设置", label.Text);
        // Adding to DataList directly does not redraw the label, so the repeated key is only
        // noticed at the next refresh.
        text.DataList.AddRange([new("n", "1"), new("n", "2")]);
        Assert.Throws<ArgumentException>(() => text.Refresh());
        // The same failure inside a language change does not reach the caller: it ends up as one
        // logged error, and the label keeps its Chinese text.
        table.ChangeLanguage(1);
        Assert.Equal("设置", label.Text);
        Assert.Equal(1, engine.Log.ErrorCount);
    }

    [Fact]
    public void A_localized_value_is_itself_an_entry_shown_in_the_labels_language()
    {
        var engine = Engine();
        var table = Localization.Load(engine,
        [
            Lang("中文", "zh", ("unlocked", "{{item}} 已解锁！", 1), ("fan", "风扇", 1)),
            Lang("English", "en", ("unlocked", "{{item}} unlocked!", 1), ("fan", "Fan", 1)),
        ]);
        var label = engine.CreateUIObject("Label").AddComponent<Label>();
        var text = label.SceneObject.AddComponent<LocalizedText>(t => t.ID = "unlocked");
        // SetData redraws at once. A localized value is stored as an id and looked up when drawn,
        // so the language change below turns 风扇 into Fan.
        text.SetData("item", "fan", localized: true);
        Assert.Equal("风扇 已解锁！", label.Text);
        table.ChangeLanguage(1);
        Assert.Equal("Fan unlocked!", label.Text);
        // Setting the same key again replaces the value rather than adding a second one, and
        // without the localized flag the text is used as it is.
        text.SetData("item", "Kite");
        Assert.Equal("Kite unlocked!", label.Text);
    }
}
