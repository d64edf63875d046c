using Water.Engine;

namespace Water;

/// <summary>Shown when a level cannot start: a short message, with buttons to retry the level or go on to the next one.</summary>
public sealed class LevelErrorPanel : Component
{
    public Label? Message { get; set; }

    public string Text => Message?.Text ?? "";

    public void Show(long level, string reason)
    {
        if (Message != null) Message.Text = $"关卡 {level} 无法开始\n{reason}";
        SceneObject.SetActive(true);
    }
}
