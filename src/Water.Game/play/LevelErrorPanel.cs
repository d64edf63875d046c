using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Shown when a level cannot start: a title naming the level, a line for the player on what to do, the technical
/// reason in small print, and buttons to retry the level or go on to the next one.
/// </summary>
public sealed class LevelErrorPanel : Component
{
    /// <summary>The title's text entry: {{n}} is the level.</summary>
    public const string TextId = "level_error";

    /// <summary>The title of one of the players' own levels: {{n}} is its number.</summary>
    public const string PlayersTextId = "level_error_mine";

    /// <summary>The title of a level without a number (played from the editor): {{name}} is its name.</summary>
    public const string NamedTextId = "level_error_name";

    /// <summary>The line under the title, telling the player what they can do.</summary>
    public const string HelpTextId = "level_error_help";

    public Label? Title { get; set; }

    /// <summary>The technical reason, as the log has it (not translated: it is for whoever mends the file).</summary>
    public Label? Reason { get; set; }

    /// <summary>Everything the panel says, title first.</summary>
    public string Text => $"{Title?.Text}\n{Reason?.Text}";

    /// <summary>Shows the panel for level <paramref name="level"/>, one of the players' own when <paramref name="playersLevel"/>.</summary>
    public void Show(long level, string reason, bool playersLevel = false)
    {
        if (Title != null) TitleText(playersLevel ? PlayersTextId : TextId).SetData("n", level);
        Show(reason);
    }

    /// <summary>Shows the panel for a level named <paramref name="name"/> (a text entry when <paramref name="isTextId"/>) in place of a number.</summary>
    public void ShowNamed(string name, bool isTextId, string reason)
    {
        if (Title != null) TitleText(NamedTextId).SetData("name", name, isTextId);
        Show(reason);
    }

    private LocalizedText TitleText(string id)
    {
        var text = UiParts.LocalizedOf(Title!, id);
        text.ID = id;
        return text;
    }

    private void Show(string reason)
    {
        if (Reason != null) Reason.Text = reason;
        SceneObject.SetActive(true);
    }
}
