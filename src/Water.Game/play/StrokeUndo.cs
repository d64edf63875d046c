using Water.Engine.Core;
using Water.Engine.Input;
using Water.Foundation;

namespace Water;

/// <summary>
/// The pencil in the player's hand, and taking it back. While a stroke is being drawn, the gauge shows the pencil it
/// takes as spent; a stroke that comes to nothing gives it back. The water starts once the first stroke has become a
/// line, so time stands still exactly while that first stroke is drawn: Ctrl+Z or Backspace then drops it, the pencil
/// comes back, and the player lifts the pen and draws again. While that works the HUD says so over the bottom edge;
/// once the water runs there is no undo, and the HUD says that R restarts. A press in the level once every pencil is
/// spent draws nothing, so the HUD says that too (the level runs on until it is won or its countdown ends).
/// </summary>
public sealed class StrokeUndo : Component
{
    public const string UndoneTextId = "undo_done";
    public const string RefusedTextId = "undo_refused";
    public const string HintTextId = "undo_keys";
    public const string SpentTextId = "pencils_spent";

    private bool wasDrawing;

    public GameController? Game { get; set; }
    public DrawController? Draw { get; set; }
    public InGameUIController? Hud { get; set; }

    /// <summary>Takes the stroke being drawn back while time stands still; true when one went.</summary>
    public bool Undo()
    {
        if (Game is not { } game || Draw is not { } draw || game.HasGameEnded) return false;
        if (game.HasSimulationStarted)
        {
            Hud?.ShowToast(GameTexts.Get(Engine, RefusedTextId));
            return false;
        }
        if (!draw.CancelStroke()) return false;
        Hud?.ShowToast(GameTexts.Get(Engine, UndoneTextId));
        return true;
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        // A quick Ctrl+Z may press and release both keys between two frames: a Control tapped in this frame counts.
        bool Control(Key k) => input.IsKeyHeld(k) || input.IsKeyPressed(k);
        var undo = input.IsKeyPressed(Key.Backspace) || (input.IsKeyPressed(Key.Z) && (Control(Key.LeftControl) || Control(Key.RightControl)));
        if (undo && WindowManager.Windows(Engine).Count == 0) Undo();
        TrackPencil();
        TellWhenSpent();
        // The keys are shown only while they would work.
        Hud?.ShowKeyHint(Draw?.CurrentLine != null && Game is { HasSimulationStarted: false, HasGameEnded: false } ? GameTexts.Get(Engine, HintTextId) : null);
    }

    private int countAtStart;

    /// <summary>A press where a stroke would start, with no pencil left while the level runs: the HUD says why nothing draws.</summary>
    private void TellWhenSpent()
    {
        if (!Engine.Input.PointerPressed || Draw is not { } draw || Game is not { HasGameEnded: false }) return;
        if (draw.DrawCount < draw.MaxDrawCount || draw.CurrentDrawMode == DrawMode.Disabled) return;
        if (draw.IsPointerOverUIElement() || WindowManager.Windows(Engine).Count > 0) return;
        Hud?.ShowToast(GameTexts.Get(Engine, SpentTextId));
    }

    private void TrackPencil()
    {
        if (Draw is not { } draw) return;
        var drawing = draw.CurrentLine != null;
        if (drawing && !wasDrawing)
        {
            countAtStart = draw.DrawCount;
            Hud?.SetPencilUIDrawCount(countAtStart + 1);
        }
        // Dropped, or too short to become a line: the pencil comes back.
        else if (!drawing && wasDrawing && draw.DrawCount == countAtStart) Hud?.ReturnPencil(countAtStart);
        wasDrawing = drawing;
    }
}
