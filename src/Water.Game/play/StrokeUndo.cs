using Water.Engine;

namespace Water;

/// <summary>
/// Ctrl+Z or Backspace takes the player's last stroke back while time still stands still: before the water runs
/// nothing has moved, so the stroke being drawn (or a finished one) goes and its pencil comes back. Once the water
/// runs there is no undo, and the HUD says that R restarts. While a stroke that can still be taken back is being
/// drawn, the HUD shows the keys for it.
/// </summary>
public sealed class StrokeUndo : Component
{
    public const string UndoneTextId = "undo_done";
    public const string RefusedTextId = "undo_refused";
    public const string HintTextId = "undo_keys";

    public GameController? Game { get; set; }
    public DrawController? Draw { get; set; }
    public InGameUIController? Hud { get; set; }

    /// <summary>Takes the last stroke back (see the class); true when one went.</summary>
    public bool Undo()
    {
        if (Game is not { } game || Draw is not { } draw || game.HasGameEnded) return false;
        if (game.HasSimulationStarted)
        {
            Hud?.ShowToast(GameTexts.Get(Engine, RefusedTextId));
            return false;
        }
        if (!draw.UndoLastStroke()) return false;
        Hud?.ShowToast(GameTexts.Get(Engine, UndoneTextId));
        return true;
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        var undo = input.IsKeyPressed(Key.Backspace)
            || (input.IsKeyPressed(Key.Z) && (input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl)));
        if (undo && WindowManager.Windows(Engine).Count == 0) Undo();
        // The keys are shown only while they would work.
        Hud?.ShowKeyHint(Draw?.CurrentLine != null && Game is { HasSimulationStarted: false, HasGameEnded: false } ? GameTexts.Get(Engine, HintTextId) : null);
    }
}
