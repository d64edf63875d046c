using Water.Engine.Core;

namespace Water.Editor;

/// <summary>
/// Shows the editor's records as live items under a stage, built from the real templates exactly as a level is
/// read: one item per record, in record order. A change of placement only moves the item, a hint's new points
/// only reach its line; anything else builds the items again. A record whose item cannot be made is kept in the
/// level and shown as missing.
/// </summary>
public sealed class EditorStageView
{
    private readonly Stage stage;
    private readonly Func<string, Transform, Item> instantiate;
    private readonly List<Item?> items = new();
    private IReadOnlyList<LevelRecord> shown = [];

    public EditorStageView(Stage stage)
    {
        this.stage = stage ?? throw new ArgumentNullException(nameof(stage));
        instantiate = (name, parent) => stage.Engine.Instantiate("Items/" + name, parent).GetRequiredComponent<Item>();
    }

    /// <summary>The live item of each record (none where it could not be made).</summary>
    public IReadOnlyList<Item?> Items => items;

    /// <summary>Why the last build left items out, or empty.</summary>
    public string Problem { get; private set; } = "";

    public void Show(IReadOnlyList<LevelRecord> records)
    {
        if (ReferenceEquals(records, shown)) return;
        if (!TryUpdate(records)) Rebuild(records);
        shown = records;
    }

    /// <summary>Removes every live item (before a play-test, which needs the scene to itself).</summary>
    public void Clear()
    {
        foreach (var item in items)
            if (item is { IsDestroyed: false }) stage.Engine.DestroyImmediate(item.SceneObject);
        items.Clear();
        shown = [];
    }

    private bool TryUpdate(IReadOnlyList<LevelRecord> records)
    {
        if (records.Count != shown.Count || records.Count != items.Count) return false;
        for (var i = 0; i < records.Count; i++)
        {
            var (was, now) = (shown[i], records[i]);
            if (ReferenceEquals(was, now)) continue;
            if (was.Template != now.Template || was.Id != now.Id || items[i] == null) return false;
            if (!SameData(was, now) && !ItemPlacement.IsHint(now)) return false;
        }
        for (var i = 0; i < records.Count; i++)
        {
            var (was, now) = (shown[i], records[i]);
            if (ReferenceEquals(was, now)) continue;
            var t = items[i]!.Transform;
            t.LocalPosition = now.Position;
            t.LocalRotation = now.Rotation;
            t.LocalScale = now.Scale;
            if (!SameData(was, now) && items[i]!.SceneObject.GetComponent<Hint>() is { } hint)
                hint.Deserialize(now.Data.First(p => p.Key == ItemPlacement.HintKey).Value);
        }
        return true;
    }

    private void Rebuild(IReadOnlyList<LevelRecord> records)
    {
        Clear();
        var problems = new List<string>();
        for (var i = 0; i < records.Count; i++)
        {
            Item? item = null;
            try
            {
                item = stage.SpawnItem(i, records[i], instantiate);
                if (item.SceneObject.GetComponent<Hint>() is { } hint) hint.EnableHint();
            }
            catch (LevelFileException e)
            {
                problems.Add(e.Message);
                // A record whose data its component refused was still spawned: it goes, the record stays.
                if (stage.Transform.ChildCount > 0 && stage.Transform.GetChild(stage.Transform.ChildCount - 1) is { } last
                    && !items.Any(x => x != null && x.Transform == last))
                    stage.Engine.DestroyImmediate(last.SceneObject);
            }
            items.Add(item);
        }
        Problem = string.Join(" ", problems);
        stage.Engine.Physics.SyncTransforms();
    }

    private static bool SameData(LevelRecord a, LevelRecord b) => a.Data.SequenceEqual(b.Data);
}
