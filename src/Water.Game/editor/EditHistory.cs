namespace Water.Editor;

/// <summary>
/// Undo and redo of the editor's edits, as snapshots of the level before and after each edit (levels are a few
/// dozen records, so whole snapshots are cheap and every edit undoes exactly). Edits that carry the same merge key
/// one after another (the frames of one drag) are one step.
/// </summary>
public sealed class EditHistory
{
    private readonly List<Entry> undo = new();
    private readonly List<Entry> redo = new();
    private string? openMerge;

    public const int MaxSteps = 500;

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;
    public string? NextUndo => undo.Count > 0 ? undo[^1].Label : null;
    public string? NextRedo => redo.Count > 0 ? redo[^1].Label : null;

    /// <summary>Records an edit from <paramref name="before"/> to <paramref name="after"/>; a new edit drops what could be redone.</summary>
    public void Push(string label, EditorSnapshot before, EditorSnapshot after, string? mergeKey = null)
    {
        redo.Clear();
        if (mergeKey != null && mergeKey == openMerge && undo.Count > 0)
        {
            undo[^1] = undo[^1] with { After = after };
            return;
        }
        undo.Add(new Entry(label, before, after));
        if (undo.Count > MaxSteps) undo.RemoveAt(0);
        openMerge = mergeKey;
    }

    /// <summary>Ends the running merge: the next edit is a step of its own even with the same key.</summary>
    public void CloseMerge() => openMerge = null;

    /// <summary>The state before the last edit, or none when there is nothing to undo.</summary>
    public EditorSnapshot? Undo()
    {
        openMerge = null;
        if (undo.Count == 0) return null;
        var e = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        redo.Add(e);
        return e.Before;
    }

    /// <summary>The state after the last undone edit, or none when there is nothing to redo.</summary>
    public EditorSnapshot? Redo()
    {
        openMerge = null;
        if (redo.Count == 0) return null;
        var e = redo[^1];
        redo.RemoveAt(redo.Count - 1);
        undo.Add(e);
        return e.After;
    }

    private sealed record Entry(string Label, EditorSnapshot Before, EditorSnapshot After);
}
