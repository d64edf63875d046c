using Water.Engine.Core;
using Water.Engine.UI;

namespace Water.Editor;

/// <summary>The editor's texts: the entries "editor_…" of the game's text table, in the language in force.</summary>
public static class EditorTexts
{
    public const string Prefix = "editor_";

    public static string Get(GameEngine engine, string id) => GameTexts.Get(engine, Prefix + id);

    /// <summary>Binds <paramref name="label"/> to the entry, so it follows every change of language.</summary>
    public static Label Bind(Label label, string id)
    {
        ArgumentNullException.ThrowIfNull(label);
        UiParts.Localize(label, Prefix + id);
        return label;
    }
}
