namespace Water.Game.Tests.Fixtures;

/// <summary>A HUD and result screen that write down what the level controller tells them.</summary>
public sealed class RecordingScreens : ILevelHud, IResultScreen
{
    public List<string> Calls { get; } = new();

    public void SetLevel(long level) => Calls.Add($"level {level}");
    public void SetupPencilUI(int maxDrawCount) => Calls.Add($"pencil {maxDrawCount}");
    public void SetPencilUIDrawCount(int drawCount) => Calls.Add($"count {drawCount}");
    public void DisableButtons() => Calls.Add("disable");
    public void Show(long level) => Calls.Add($"result {level} selected {Level.SelectedLevel}");
}
