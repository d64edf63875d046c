using System.Numerics;

namespace Water.Editor;

public sealed partial class LevelEditor
{
    /// <summary>
    /// Puts the selected item's pivot (a hint's mean point) at <paramref name="target"/>, on the grid when snapping.
    /// Calls with the same <paramref name="mergeKey"/> (the frames of one drag) undo as one step.
    /// </summary>
    public bool MoveTo(Vector3 target, string? mergeKey = null)
    {
        if (SelectedRecord is not { } r) return Refuse("Nothing is selected.");
        if (!IsFinite(target)) return Refuse("That position is not a number.");
        var pivot = ItemPlacement.Pivot(r);
        var delta = Snapped(new Vector3(target.X, target.Y, pivot.Z)) - pivot;
        if (delta == Vector3.Zero) return true;
        return Replace("move " + r.Template, ItemPlacement.Move(r, delta), mergeKey);
    }

    /// <summary>
    /// Moves the selected item by <paramref name="steps"/> grid steps (or fine steps of a fifth without snapping);
    /// nudges with the same <paramref name="mergeKey"/> (the repeats of a held key) undo as one step.
    /// </summary>
    public bool Nudge(Vector2 steps, string? mergeKey = null)
    {
        if (SelectedRecord is not { } r) return Refuse("Nothing is selected.");
        var step = SnapEnabled ? GridStep : GridStep / 5;
        return MoveTo(ItemPlacement.Pivot(r) + new Vector3(steps * step, 0), mergeKey);
    }

    /// <summary>Turns the selected item by <paramref name="degrees"/> about the view axis; with snapping it lands on a multiple of <see cref="AngleStep"/>.</summary>
    public bool Rotate(float degrees, string? mergeKey = null)
    {
        if (SelectedRecord is not { } r) return Refuse("Nothing is selected.");
        if (!float.IsFinite(degrees)) return Refuse("That angle is not a number.");
        if (ItemPlacement.IsHint(r)) return degrees == 0 || Replace("turn hint", ItemPlacement.Turn(r, degrees), mergeKey);
        var current = ItemPlacement.AngleZ(r.Rotation);
        var target = SnapEnabled ? ItemPlacement.Snap(current + degrees, AngleStep) : current + degrees;
        var delta = target - current;
        if (MathF.Abs(delta) < 1e-4f) return true;
        return Replace("turn " + r.Template, ItemPlacement.Turn(r, delta), mergeKey);
    }

    /// <summary>Turns the selected item to <paramref name="degrees"/> about the view axis (snapped when snapping).</summary>
    public bool RotateTo(float degrees, string? mergeKey = null)
    {
        if (SelectedRecord is not { } r) return Refuse("Nothing is selected.");
        return Rotate(degrees - (ItemPlacement.IsHint(r) ? 0 : ItemPlacement.AngleZ(r.Rotation)), mergeKey);
    }

    /// <summary>
    /// Sizes the selected item to <paramref name="scale"/> along its own x and y (on <see cref="ScaleStep"/> when
    /// snapping); sizes outside <see cref="MinScale"/> … <see cref="MaxScale"/> are refused.
    /// </summary>
    public bool ScaleTo(Vector2 scale, string? mergeKey = null)
    {
        if (SelectedRecord is not { } r) return Refuse("Nothing is selected.");
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y)) return Refuse("That size is not a number.");
        if (SnapEnabled) scale = new Vector2(ItemPlacement.Snap(scale.X, ScaleStep), ItemPlacement.Snap(scale.Y, ScaleStep));
        if (MathF.Abs(scale.X) < MinScale || MathF.Abs(scale.Y) < MinScale || MathF.Abs(scale.X) > MaxScale || MathF.Abs(scale.Y) > MaxScale)
            return Refuse($"A size lies between {MinScale} and {MaxScale}.");
        var current = CurrentScale(r);
        if (current == scale) return true;
        var next = ItemPlacement.Resize(r, scale, current);
        if (ItemPlacement.IsHint(r)) hintScale = scale;
        return Replace("size " + r.Template, next, mergeKey);
    }

    /// <summary>Sizes the selected item by <paramref name="factor"/> along its own x and y.</summary>
    public bool ScaleBy(Vector2 factor, string? mergeKey = null)
    {
        if (SelectedRecord is not { } r) return Refuse("Nothing is selected.");
        return ScaleTo(CurrentScale(r) * factor, mergeKey);
    }

    /// <summary>The item's size on screen: a hint's is 1 at the start of each stretch, so a drag stretches from the points it began with.</summary>
    public Vector2 CurrentScale(LevelRecord r) =>
        ItemPlacement.IsHint(r) ? hintScale : new Vector2(r.Scale.X, r.Scale.Y);

    /// <summary>Ends a drag: the next edit is a step of its own, and a hint's size counts from 1 again.</summary>
    public void EndGesture()
    {
        history.CloseMerge();
        hintScale = Vector2.One;
    }

    private Vector2 hintScale = Vector2.One;

    /// <summary>
    /// The inspector's fields of <paramref name="record"/>: its blobs' members, then those of the blobs its template
    /// writes that the record lacks (with the template's values), so an item from a level written before it kept data
    /// can be given some.
    /// </summary>
    public List<DataField> FieldsOf(LevelRecord record) => DataFields.Of(WithTemplateData(record));

    private LevelRecord WithTemplateData(LevelRecord record)
    {
        var data = record.Data.ToList();
        foreach (var pair in Catalog.Templates.Contains(record.Template) ? Catalog.DefaultData(record.Template) : [])
            if (data.All(p => p.Key != pair.Key)) data.Add(pair);
        return data.Count == record.Data.Count ? record : record with { Data = data };
    }

    /// <summary>Sets one data member of the selected item, checked by its rule and by the item's own component.</summary>
    public bool SetField(DataField field, string text)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (SelectedRecord is not { } selected) return Refuse("Nothing is selected.");
        var r = WithTemplateData(selected);
        var blob = DataFields.TrySet(r, field, text ?? "", out var error);
        if (blob == null) return Refuse(error!);
        if (Catalog.CheckData(r.Template, field.Key, blob) is { } refused) return Refuse($"{field.Owner} refuses {field.Member} = {text}: {refused}");
        return Replace($"set {field.Member}", ItemPlacement.WithData(selected, field.Key, blob));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
