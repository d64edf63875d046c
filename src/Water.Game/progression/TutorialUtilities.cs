using Water.Engine.Core;

namespace Water;

/// <summary>Parameterless steps on the HUD and the level controller, for the scene to bind to a tutorial's events.</summary>
public sealed class TutorialUtilities : Component
{
    public TutorialUIController? TutorialUI { get; set; }

    /// <summary>The HUD.</summary>
    public InGameUIController? Hud { get; set; }

    /// <summary>The level controller.</summary>
    public GameController? Game { get; set; }

    private InGameUIController? CurrentHud => Hud;
    private GameController? CurrentGame => Game;

    /// <summary>Hides the ink gauge.</summary>
    public void HideMoveLimit() => CurrentHud?.HidePencilUI();

    public void HideButtonHint() => CurrentHud?.HideButtonHint();

    /// <summary>Shows the level's hint lines.</summary>
    public void ShowHint() => CurrentGame?.ShowActiveHint();

    /// <summary>Shows the level's hint lines and sets the hand tracing the active one.</summary>
    public void AnimateIconHand()
    {
        var game = CurrentGame;
        if (game == null) return;
        game.ShowActiveHint();
        if (game.ActiveHint is { } hint && TutorialUI != null) TutorialUI.AnimateHandIcon(hint.Positions);
    }

    /// <summary>Pops the ink gauge's icons back in, one after another.</summary>
    public void AnimateShowMoveLimit() => CurrentHud?.AnimateShowPencilUI();
}
