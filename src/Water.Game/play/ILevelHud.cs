namespace Water;

/// <summary>What the level controller needs of the in-game HUD.</summary>
public interface ILevelHud
{
    void SetLevel(long level);

    /// <summary>A level without a number (one played from the editor) is named: <paramref name="name"/>, or, with <paramref name="isTextId"/>, that text entry.</summary>
    void SetLevelName(string name, bool isTextId) { }
    void SetupPencilUI(int maxDrawCount);
    void SetPencilUIDrawCount(int drawCount);
    void DisableButtons();

    /// <summary>The level was lost: says why (the text entry <paramref name="reasonId"/>) until the level starts again, the hint button beating.</summary>
    void ShowLoss(string reasonId) { }

    /// <summary>Makes the hint button beat, or stop.</summary>
    void PulseHint(bool on) { }

    /// <summary>No level is on show (the chapter is done): the level label goes.</summary>
    void HideLevel() { }

    /// <summary>The level could not start: the label names it, and the hint button goes (there is no hint to show).</summary>
    void ShowStartFailure(long level) { }

}
