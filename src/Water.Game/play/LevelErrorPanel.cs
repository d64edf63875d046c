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

    /// <summary>The line under the title, telling the player what they can do.</summary>
    public const string HelpTextId = "level_error_help";

    public Label? Title { get; set; }

    /// <summary>The technical reason, as the log has it (not translated: it is for whoever mends the file).</summary>
    public Label? Reason { get; set; }

    /// <summary>Everything the panel says, title first.</summary>
    public string Text => $"{Title?.Text}\n{Reason?.Text}";

    public void Show(long level, string reason)
    {
        if (Title != null) UiParts.LocalizedOf(Title, TextId).SetData("n", level);
        if (Reason != null) Reason.Text = reason;
        SceneObject.SetActive(true);
    }
}
