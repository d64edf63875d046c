using System.Numerics;

namespace Water.Editor;

/// <summary>
/// The level editor's model, apart from any screen: the level's records, the selected item, snapping, and every
/// edit as a step that undo and redo walk through. An edit that is refused leaves the level as it was and says
/// why in <see cref="Message"/>. The screen (<see cref="EditorController"/>) only turns pointer and keys into
/// these calls and shows the result.
/// </summary>
public sealed partial class LevelEditor
{
    public const float GridStep = 0.25f;
    public const float AngleStep = 15f;
    public const float ScaleStep = 0.05f;
    public const float MinScale = 0.05f;
    public const float MaxScale = 50f;

    /// <summary>Where a duplicate lands from its original: one step right and one down on the grid.</summary>
    public static readonly Vector3 DuplicateOffset = new(2 * GridStep, -2 * GridStep, 0);

    private readonly EditHistory history = new();
    private IReadOnlyList<LevelRecord> records;
    private IReadOnlyList<LevelRecord> savedRecords;

    public LevelEditor(LevelDocument document, ITemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(document);
        Catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        Path = document.Path;
        records = savedRecords = document.Records.ToArray();
    }

    public ITemplateCatalog Catalog { get; }
    public IReadOnlyList<LevelRecord> Records => records;

    /// <summary>The index of the selected record, or -1.</summary>
    public int Selected { get; private set; } = -1;

    public LevelRecord? SelectedRecord => Selected >= 0 ? records[Selected] : null;

    /// <summary>Places, moves, turns and sizes land on the grid (<see cref="GridStep"/>, <see cref="AngleStep"/>, <see cref="ScaleStep"/>).</summary>
    public bool SnapEnabled { get; set; } = true;

    /// <summary>The level file it saves to; none until it is saved somewhere.</summary>
    public string? Path { get; private set; }

    /// <summary>The level differs from the file it was opened from or last saved to.</summary>
    public bool IsDirty => !ReferenceEquals(records, savedRecords);

    /// <summary>Why the last edit was refused, or what the last step did.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Raised after every change of the records or the selection.</summary>
    public event Action? Changed;

    public EditHistory History => history;

    public LevelDocument Document => new(records, Path);

    public void Select(int index)
    {
        var next = index >= 0 && index < records.Count ? index : -1;
        if (next == Selected) return;
        Selected = next;
        EndGesture();
        Changed?.Invoke();
    }

    /// <summary>Adds an item of <paramref name="template"/> at <paramref name="at"/> with the template's own data, and selects it.</summary>
    public bool Place(string template, Vector3 at)
    {
        if (!Catalog.Templates.Contains(template)) return Refuse($"There is no item template '{template}'.");
        if (template == GameController.MetadataName && IndexOf(GameController.MetadataName) is var existing and >= 0)
        {
            Select(existing);
            return Refuse("A level has one metadata item; it is selected.");
        }
        var position = Snapped(new Vector3(at.X, at.Y, 0));
        var record = new LevelRecord(template, "", position, Quaternion.Identity, Vector3.One, Catalog.DefaultData(template).ToArray());
        return Apply("place " + template, [.. records, record], records.Count);
    }

    /// <summary>Adds a hint line through <paramref name="points"/> (at least two) and selects it.</summary>
    public bool PlaceHint(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) return Refuse("A hint line needs at least two points.");
        var record = new LevelRecord(GameController.HintName, "", Vector3.Zero, Quaternion.Identity, Vector3.One, []);
        return Apply("draw hint", [.. records, ItemPlacement.WithHintPoints(record, points)], records.Count);
    }

    /// <summary>Gives the selected hint the new points (at least two).</summary>
    public bool SetHintPoints(IReadOnlyList<Vector3> points)
    {
        if (SelectedRecord is not { } r || !ItemPlacement.IsHint(r)) return Refuse("Select a hint line to redraw it.");
        if (points.Count < 2) return Refuse("A hint line needs at least two points.");
        return Replace("redraw hint", ItemPlacement.WithHintPoints(r, points));
    }

    public bool Delete()
    {
        if (SelectedRecord is not { } r) return Refuse("Nothing is selected.");
        if (r.Template == GameController.MetadataName) return Refuse("A level needs its metadata item.");
        var list = records.ToList();
        list.RemoveAt(Selected);
        return Apply("delete " + r.Template, list, -1);
    }

    /// <summary>Copies the selected item a little down and to the right, and selects the copy.</summary>
    public bool Duplicate()
    {
        if (SelectedRecord is not { } r) return Refuse("Nothing is selected.");
        if (r.Template == GameController.MetadataName) return Refuse("A level has one metadata item.");
        return Apply("duplicate " + r.Template, [.. records, ItemPlacement.Move(r, DuplicateOffset)], records.Count);
    }

    public bool Undo() => Restore(history.Undo(), "undo");

    public bool Redo() => Restore(history.Redo(), "redo");

    /// <summary>Saves to <paramref name="path"/> (or where it was opened); see <see cref="LevelDocument.SaveAs"/>.</summary>
    /// <exception cref="IOException">A file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">A file could not be written.</exception>
    public void Save(string? path = null)
    {
        var target = path ?? Path ?? throw new InvalidOperationException("The level has no file yet; give a path.");
        Path = new LevelDocument(records, target).SaveAs(target).Path;
        savedRecords = records;
        Message = "saved " + Path;
        history.CloseMerge();
        Changed?.Invoke();
    }

    /// <summary>The first record made from <paramref name="template"/>, or -1.</summary>
    public int IndexOf(string template)
    {
        for (var i = 0; i < records.Count; i++)
            if (records[i].Template == template) return i;
        return -1;
    }

    private Vector3 Snapped(Vector3 p) => SnapEnabled ? ItemPlacement.Snap(p, GridStep) : p;

    private bool Replace(string label, LevelRecord record, string? mergeKey = null)
    {
        var list = records.ToArray();
        list[Selected] = record;
        return Apply(label, list, Selected, mergeKey);
    }

    private bool Apply(string label, IReadOnlyList<LevelRecord> next, int selected, string? mergeKey = null)
    {
        // The game refuses a level past its limits (items, particles, reach): such an edit is refused here already.
        try { LevelLimits.Check(LevelFileWriter.WriteAll(next)); }
        catch (LevelLimitException e) { return Refuse(e.Message); }
        var before = new EditorSnapshot(records, Selected);
        records = next;
        Selected = selected;
        history.Push(label, before, new EditorSnapshot(records, Selected), mergeKey);
        Message = label;
        Changed?.Invoke();
        return true;
    }

    private bool Restore(EditorSnapshot? snapshot, string label)
    {
        if (snapshot == null) return Refuse($"Nothing to {label}.");
        records = snapshot.Records;
        Selected = snapshot.Selected < records.Count ? snapshot.Selected : -1;
        Message = label;
        Changed?.Invoke();
        return true;
    }

    private bool Refuse(string why)
    {
        Message = why;
        Changed?.Invoke();
        return false;
    }
}
