namespace Water;

/// <summary>What the level controller needs of the in-game HUD.</summary>
public interface ILevelHud
{
    void SetLevel(long level);
    void SetupPencilUI(int maxDrawCount);
    void SetPencilUIDrawCount(int drawCount);
    void DisableButtons();
}
