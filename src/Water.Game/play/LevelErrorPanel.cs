using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>Shown when a level cannot start: a short message, with buttons to retry the level or go on to the next one.</summary>
public sealed class LevelErrorPanel : Component
{
    /// <summary>The message's text entry: {{n}} is the level, {{reason}} why it cannot start.</summary>
    public const string TextId = "level_error";

    public Label? Message { get; set; }

    public string Text => Message?.Text ?? "";

    public void Show(long level, string reason)
    {
        if (Message != null)
        {
            var text = UiParts.LocalizedOf(Message, TextId);
            text.SetData("n", level);
            text.SetData("reason", reason);
        }
        SceneObject.SetActive(true);
    }
}
