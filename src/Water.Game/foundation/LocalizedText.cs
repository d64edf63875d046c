using System.Globalization;
using Water.Engine.Core;
using Water.Engine.UI;

namespace Water.Foundation;

/// <summary>
/// Binds a label to an entry of the <see cref="Localization"/> table: writes the entry's text in the language in
/// force, with its placeholders filled from <see cref="Data"/>, in <see cref="TextCase"/>, and scales the label's
/// font size by the entry's scale. Rewritten when it becomes enabled, when it first becomes active, when its data
/// changes through <see cref="SetData"/> and whenever the language changes. The scale last applied is kept, so
/// repeated refreshes never compound it.
/// </summary>
public sealed class LocalizedText : Component
{
    public const string NoTableWarning = "Localization instance does not exist, please put assign one to an object in the scene.";

    private float lastScale;

    /// <summary>The label written to; by default the one on this object.</summary>
    public Label? Text { get; set; }

    /// <summary>The entry's identifier.</summary>
    public string ID { get; set; } = "";

    public TextCase TextCase { get; set; }

    /// <summary>Placeholder values, by placeholder name; a name given twice is an error when the label is refreshed.</summary>
    public List<Data> DataList { get; set; } = new();

    /// <summary>The scale last applied to the label's font size; 1 before the first refresh.</summary>
    public float LastScale => lastScale == 0 ? 1 : lastScale;

    protected override void OnCreate() => Text ??= GetComponent<Label>();

    protected override void OnEnable() => Refresh();

    protected override void OnStart()
    {
        Text ??= GetComponent<Label>();
        Refresh();
    }

    /// <summary>Sets placeholder <paramref name="key"/> (adding it when absent) and rewrites the label.</summary>
    /// <param name="localized">The value is itself an entry's identifier, shown in the label's language.</param>
    public void SetData(string key, string value, bool localized = false)
    {
        var index = DataList.FindIndex(d => d.Key == key);
        var data = new Data(key, value, localized);
        if (index < 0) DataList.Add(data);
        else DataList[index] = data;
        Refresh();
    }

    public void SetData(string key, long value) => SetData(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Rewrites the label in the language in force.</summary>
    public void Refresh() => Refresh(-1);

    /// <summary>Rewrites the label in language <paramref name="language"/>; -1 for the language in force.</summary>
    /// <exception cref="ArgumentException">A placeholder name is given twice; the label is left unchanged.</exception>
    public void Refresh(int language)
    {
        if (lastScale == 0) lastScale = 1;
        if (string.IsNullOrEmpty(ID)) return;
        Text ??= SceneObject.GetComponent<Label>();
        var table = Localization.Instance(Engine);
        Dictionary<string, string>? map = null;
        if (DataList.Count > 0)
        {
            map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var d in DataList) map.Add(d.Key, d.Value);
        }
        if (table == null)
        {
            Engine.Log.Warning(NoTableWarning);
            return;
        }
        if (map != null)
            foreach (var d in DataList)
                if (d.Localized) map[d.Key] = language == -1 ? table.GetText(d.Value) : table.GetText(d.Value, language, null);
        var text = language == -1 ? table.GetText(ID, map) : table.GetText(ID, language, map);
        var scale = language == -1 ? table.GetScale(ID) : table.GetScale(ID, language);
        text = TextCase switch
        {
            TextCase.UpperCase => text.ToUpper(CultureInfo.InvariantCulture),
            TextCase.LowerCase => text.ToLower(CultureInfo.InvariantCulture),
            _ => text,
        };
        if (Text == null) return;
        Text.Text = text;
        // Halves go to the even neighbour (MathF.Round's default).
        Text.FontSize = MathF.Round(Text.FontSize / lastScale);
        Text.FontSize = MathF.Round(scale * Text.FontSize);
        lastScale = scale;
    }

    /// <summary>One placeholder value. <see cref="Localized"/>: <see cref="Value"/> is an entry's identifier, filled in with that entry's text.</summary>
    public sealed record Data(string Key, string Value, bool Localized = false);
}
