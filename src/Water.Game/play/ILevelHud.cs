namespace Water;

/// <summary>What the level controller needs of the in-game HUD.</summary>
public interface ILevelHud
{
    void SetLevel(long level);
    void SetupPencilUI(int maxDrawCount);
    void SetPencilUIDrawCount(int drawCount);
    void DisableButtons();

    /// <summary>No level is on show (the chapter is done): the level label goes.</summary>
    void HideLevel() { }

    /// <summary>An undone stroke gives its pencil back: <paramref name="drawCount"/> strokes remain.</summary>
    void ReturnPencil(int drawCount) { }
}
