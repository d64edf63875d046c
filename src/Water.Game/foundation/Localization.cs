using System.Text.RegularExpressions;
using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>
/// The app's texts in several languages: per language, entries of an identifier, a text that may hold named
/// placeholders ({{count}}) and a font scale. One language is in force at a time; changing it rewrites every
/// <see cref="LocalizedText"/> of the loaded scenes, inactive ones included, so a label built hidden shows the new
/// language when it appears. The table loaded last is the one in use for its engine (<see cref="Instance"/>).
/// Index 0 is the first language and the reference for <see cref="HasID"/> and <see cref="IsDataRequired"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class Localization
{
    public const string MissingIdWarning = "String with ID {0} does not exist.";

    private static readonly EngineLocal<Localization> instance = new();

    private readonly GameEngine engine;
    private readonly Language[] languages;
    private Dictionary<string, Item> itemDict = new(StringComparer.Ordinal);
    private int currentLanguage;

    /// <summary>The placeholder pattern: a name of word characters between double braces.</summary>
    [GeneratedRegex(@"\{\{(\w+)\}\}")]
    private static partial Regex DataRegex();

    private Localization(GameEngine engine, IReadOnlyList<Language> languages)
    {
        this.engine = engine;
        this.languages = languages.ToArray();
    }

    /// <summary>The table in use for <paramref name="engine"/>: the one loaded last; none before.</summary>
    public static Localization? Instance(GameEngine engine) => instance.Get(engine);

    /// <summary>True when a table is loaded for <paramref name="engine"/>.</summary>
    public static bool IsReady(GameEngine engine) => instance.Get(engine) != null;

    /// <summary>Makes <paramref name="languages"/> the table in use for <paramref name="engine"/>, with its first language in force.</summary>
    public static Localization Load(GameEngine engine, IReadOnlyList<Language> languages)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(languages);
        var table = new Localization(engine, languages);
        instance.Set(engine, table);
        if (table.languages.Length > 0) table.ChangeLanguage(0);
        return table;
    }

    /// <summary>The languages' display names, in table order.</summary>
    public string[] Languages => languages.Select(l => l.Name).ToArray();

    public IReadOnlyList<Language> LanguageList => languages;

    /// <summary>Index of the language in force.</summary>
    public int CurrentLanguage => currentLanguage;

    /// <summary>Puts language <paramref name="index"/> in force and rewrites every localized label of the loaded scenes.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No language has that index.</exception>
    public void ChangeLanguage(int index)
    {
        if ((uint)index >= (uint)languages.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The table has {languages.Length} languages.");
        itemDict = languages[index].Dictionary;
        currentLanguage = index;
        if (instance.Get(engine) == this) RefreshAll();
    }

    /// <summary>Puts the first language named exactly <paramref name="name"/> in force; the first language when none is.</summary>
    public void ChangeLanguage(string name)
    {
        var index = Array.FindIndex(languages, l => l.Name == name);
        ChangeLanguage(index < 0 ? 0 : index);
    }

    /// <summary>The next language, back to the first after the last.</summary>
    public void NextLanguage()
    {
        var next = currentLanguage + 1;
        ChangeLanguage(next >= languages.Length ? 0 : next);
    }

    public string GetCurrentLanguageName() => languages[currentLanguage].Name;

    /// <summary>The short code ("zh", "en") of the language in force.</summary>
    public string GetCurrentLanguageCode() => languages[currentLanguage].Code;

    /// <summary>Index of the language with code <paramref name="code"/> (any letter case); -1 when none has it.</summary>
    public int IndexOfCode(string? code) =>
        code == null ? -1 : Array.FindIndex(languages, l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the first language has an entry <paramref name="id"/>; false for a table without languages.</summary>
    public bool HasID(string id) => languages.Length > 0 && languages[0].Dictionary.ContainsKey(id);

    /// <summary>Whether the first language's entry <paramref name="id"/> exists and holds a placeholder.</summary>
    public bool IsDataRequired(string id) =>
        languages.Length > 0 && languages[0].Dictionary.TryGetValue(id, out var item) && DataRegex().IsMatch(item.Text);

    /// <summary>
    /// The entry's text in the language in force, each placeholder replaced by its value in <paramref name="data"/>
    /// (by the empty text when <paramref name="data"/> lacks it); unchanged when <paramref name="data"/> is none.
    /// A missing entry is logged and its identifier is the text.
    /// </summary>
    public string GetText(string id, IReadOnlyDictionary<string, string>? data = null) => Fill(id, itemDict, data);

    /// <summary>The same in language <paramref name="languageIndex"/>.</summary>
    /// <exception cref="IndexOutOfRangeException">No language has that index.</exception>
    public string GetText(string id, int languageIndex, IReadOnlyDictionary<string, string>? data) => Fill(id, languages[languageIndex].Dictionary, data);

    /// <summary>The entry's font scale in the language in force; 1 without such an entry.</summary>
    public float GetScale(string id) => itemDict.TryGetValue(id, out var item) ? item.Scale : 1f;

    /// <summary>The same in language <paramref name="languageIndex"/>.</summary>
    /// <exception cref="IndexOutOfRangeException">No language has that index.</exception>
    public float GetScale(string id, int languageIndex) => languages[languageIndex].Dictionary.TryGetValue(id, out var item) ? item.Scale : 1f;

    private string Fill(string id, Dictionary<string, Item> items, IReadOnlyDictionary<string, string>? data)
    {
        if (!items.TryGetValue(id, out var item))
        {
            engine.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingIdWarning, id));
            return id;
        }
        if (data == null) return item.Text;
        return DataRegex().Replace(item.Text, m => data.TryGetValue(m.Groups[1].Value, out var value) ? value : "");
    }

    /// <summary>Rewrites every localized label of the loaded scenes (and of the objects kept across scenes), inactive ones included.</summary>
    private void RefreshAll()
    {
        var labels = new List<LocalizedText>();
        var scenes = engine.Scenes.Loaded.Append(engine.Scenes.Persistent).Distinct();
        foreach (var scene in scenes)
            foreach (var root in scene.RootObjects.ToArray())
                labels.AddRange(root.GetComponentsInChildren<LocalizedText>(includeInactive: true));
        foreach (var label in labels)
        {
            if (label.IsDestroyed) continue;
            try { label.Refresh(); }
            catch (ArgumentException e) { engine.Log.Error($"The label '{label.SceneObject.Name}' could not be refreshed: {e.Message}"); }
        }
    }

    /// <summary>One language of the table: its display name, its short code and its entries.</summary>
    public sealed record Language(string Name, string Code, IReadOnlyList<Item> Items)
    {
        /// <summary>A new map from identifier to entry on every read, in entry order: of two entries with one identifier, the later wins.</summary>
        public Dictionary<string, Item> Dictionary
        {
            get
            {
                var map = new Dictionary<string, Item>(StringComparer.Ordinal);
                foreach (var item in Items) map[item.Id] = item;
                return map;
            }
        }
    }

    /// <summary>One text of a language: its identifier, the text (may hold placeholders) and the font scale it is shown at.</summary>
    public sealed record Item(string Id, string Text, float Scale = 1f);
}
