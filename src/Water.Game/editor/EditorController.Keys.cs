using System.Numerics;
using Water.Engine.Input;

namespace Water.Editor;

public sealed partial class EditorController
{
    // A modifier counts when it is held, or went down or up since the last frame: a shortcut typed faster than a frame
    // (both keys down and up between two samples, or the modifier let go with the key's tap) is still that shortcut,
    // not its bare key.
    private bool Ctrl => Down(Key.LeftControl) || Down(Key.RightControl);
    private bool Shift => Down(Key.LeftShift) || Down(Key.RightShift);
    private bool Alt => Down(Key.LeftAlt) || Down(Key.RightAlt);
    private bool Down(Key key) => Engine.Input.IsKeyHeld(key) || Engine.Input.IsKeyPressed(key) || Engine.Input.IsKeyReleased(key);
    private readonly KeyRepeat repeat = new();
    private bool Pressed(Key key) => Engine.Input.IsKeyPressed(key);

    private void HandleKeys()
    {
        if (Ctrl)
        {
            if (Pressed(Key.Z) || Pressed(Key.Y))
            {
                // A drag under way lets go: the level it was moving is not the one undo brings back.
                if (gesture != Gesture.Pen) gesture = Gesture.None;
                Do(Pressed(Key.Y) || Shift ? Editor.Redo : Editor.Undo);
            }
            else if (Pressed(Key.S)) SaveKeys();
            else if (Pressed(Key.D)) Do(Editor.Duplicate);
            else if (Pressed(Key.N)) NewLevel();
            else ZoomKeys();
            return;
        }
        if (Pressed(Key.Escape))
        {
            if (PenActive || PlaceTemplate != null) { PenActive = false; PlaceTemplate = null; Say("", false); }
            else Editor.Select(-1);
        }
        if (Pressed(Key.Tab) && Editor.Records.Count > 0)
        {
            // Every item in turn, the metadata and those hidden under others included.
            var count = Editor.Records.Count;
            Editor.Select(Editor.Selected < 0 ? (Shift ? count - 1 : 0) : (Editor.Selected + (Shift ? count - 1 : 1)) % count);
        }
        if (Pressed(Key.Delete) || Pressed(Key.Backspace)) Do(Editor.Delete);
        if (Pressed(Key.G)) ToggleSnap();
        if (Pressed(Key.H)) TogglePen();
        if (Pressed(Key.Home)) FitView();

        // Q and E repeat when held too, each held run one undo step.
        var dt = Time.UnscaledDeltaTime;
        var turns = repeat.Steps(Engine.Input, Key.Q, dt) - repeat.Steps(Engine.Input, Key.E, dt);
        if (turns != 0)
        {
            if (Pressed(Key.Q) || Pressed(Key.E)) Editor.EndGesture();
            var turn = Editor.SnapEnabled ? LevelEditor.AngleStep : 5;
            Do(() => Editor.Rotate(turns * turn, "turn keys"));
        }
        if (Pressed(Key.Equal) || Pressed(Key.Minus))
        {
            Do(() => Editor.ScaleBy(new Vector2(Pressed(Key.Equal) ? 1.25f : 0.8f)));
            Editor.EndGesture();
        }

        // A held arrow repeats as the desktop's keys do; the steps of one held run undo as one.
        var arrows = new Vector2(repeat.Steps(Engine.Input, Key.Right, dt) - repeat.Steps(Engine.Input, Key.Left, dt),
            repeat.Steps(Engine.Input, Key.Up, dt) - repeat.Steps(Engine.Input, Key.Down, dt));
        if (arrows == Vector2.Zero || Editor.SelectedRecord is not { } r) return;
        if (Pressed(Key.Right) || Pressed(Key.Left) || Pressed(Key.Up) || Pressed(Key.Down)) Editor.EndGesture();
        if (Shift)
        {
            var step = Editor.SnapEnabled ? 0.25f : LevelEditor.ScaleStep;
            Do(() => Editor.ScaleTo(Editor.CurrentScale(r) + arrows * step, "size keys"));
        }
        else
        {
            Do(() => Editor.Nudge(arrows, "nudge"));
            KeepSelectionInView();
        }
    }

    private void TypeIntoField()
    {
        if (Pressed(Key.Escape))
        {
            CancelFieldEdit();
            return;
        }
        // Saving takes the value being typed first, as a desktop editor does; a refused one stays to be put right.
        if (Ctrl && Pressed(Key.S))
        {
            if (CommitFieldEdit(nothingTypedKeeps: true)) SaveKeys();
            return;
        }
        if (Pressed(Key.Enter) || Pressed(Key.Tab))
        {
            var row = EditingField;
            if (CommitFieldEdit(nothingTypedKeeps: false) && Pressed(Key.Tab) && row + 1 < fields.Count) BeginFieldEdit(row + 1);
            return;
        }
        // A held Backspace goes on rubbing out, as in any text box.
        for (var n = repeat.Steps(Engine.Input, Key.Backspace, Time.UnscaledDeltaTime); n > 0 && FieldBuffer.Length > 0; n--) FieldBuffer = FieldBuffer[..^1];
        for (var d = 0; d <= 9; d++)
            if (Pressed(Key.Digit0 + d)) FieldBuffer += (char)('0' + d);
        if (Pressed(Key.Period)) FieldBuffer += ".";
        if (Pressed(Key.Minus)) FieldBuffer += "-";
        needsRefresh = true;
    }

    private void SaveKeys()
    {
        if (Shift) SaveAsNew();
        else Save();
    }

    /// <summary>
    /// Applies the value typed into the inspector row, if one is being typed: true when it was taken (or, with
    /// <paramref name="nothingTypedKeeps"/>, nothing was typed: the value stays); a refused value stays in the box
    /// with the reason, and the step that asked waits.
    /// </summary>
    private bool CommitFieldEdit(bool nothingTypedKeeps)
    {
        if (EditingField < 0) return true;
        var row = EditingField;
        var text = FieldBuffer;
        EditingField = -1;
        needsRefresh = true;
        if (text.Length == 0 && nothingTypedKeeps) return true;
        Do(() => Editor.SetField(fields[row], text));
        if (!StatusIsError) return true;
        (EditingField, FieldBuffer) = (row, text);
        return false;
    }

    private void CancelFieldEdit()
    {
        if (EditingField < 0) return;
        EditingField = -1;
        FieldBuffer = "";
        needsRefresh = true;
    }
}
