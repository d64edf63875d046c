namespace Water.Editor;

/// <summary>The item templates the editor offers, the data a new item of each starts with, and the components' own check of a data text.</summary>
public interface ITemplateCatalog
{
    /// <summary>Template names ("Glass", "LiquidSource" …), as level records name them.</summary>
    IReadOnlyList<string> Templates { get; }

    /// <summary>The data pairs of a fresh item of <paramref name="template"/>: what its data components write before any level data.</summary>
    IReadOnlyList<KeyValuePair<string, string>> DefaultData(string template);

    /// <summary>Null when the component <paramref name="key"/> of <paramref name="template"/> takes <paramref name="text"/>; else why not.</summary>
    string? CheckData(string template, string key, string text);
}
