using System.Globalization;
using System.Numerics;
using Water.Engine.Core;

namespace Water;

/// <summary>
/// The container of a level's items: turns a level file into items below its scene object
/// (<see cref="Deserialize"/>) and the items below it back into a level file (<see cref="Serialize"/>).
/// </summary>
public class Stage : Component
{
    private readonly Dictionary<string, Item> itemDict = new(StringComparer.Ordinal);
    private readonly List<ISerializableItem> serializableItemList = new();
    private CultureInfo? customCulture;

    public bool IsReady { get; private set; }
    public Flow? Flow { get; private set; }

    /// <summary>For authoring tools: the level type the stage edits. Nothing reads it at run time.</summary>
    public string LevelType { get; set; } = "";

    /// <summary>For authoring tools: the snapping grid. Nothing reads it at run time.</summary>
    public Vector3 GridSize { get; set; } = Vector3.One;

    /// <summary>
    /// Builds the items of one level file under the stage, in file order. <paramref name="instantiateFunc"/>
    /// makes an item from its template name as a child of the given parent and returns its <see cref="Item"/>.
    /// A damaged record stops the read with a <see cref="LevelFileException"/>; the items before it remain. A level
    /// past the <see cref="LevelLimits"/> is refused with a <see cref="LevelLimitException"/> before anything is spawned.
    /// </summary>
    public void Deserialize(byte[] bytes, Func<string, Transform, Item> instantiateFunc)
    {
        ArgumentNullException.ThrowIfNull(instantiateFunc);
        ApplyCustomCulture();
        LevelLimits.Check(bytes);
        var reader = new LevelFileReader(bytes);
        while (reader.HasMore)
        {
            var index = reader.RecordIndex;
            SpawnItem(index, reader.Read(), instantiateFunc);
        }
        Flow?.OnDeserialized();
    }

    /// <summary>Makes one item from its record; <paramref name="recordIndex"/> names the record in errors.</summary>
    internal Item SpawnItem(int recordIndex, LevelRecord record, Func<string, Transform, Item> instantiateFunc)
    {
        Item item;
        try
        {
            item = instantiateFunc(record.Template, Transform)
                ?? throw new InvalidOperationException("the template has no Item component.");
        }
        catch (Exception e) when (e is not LevelFileException)
        {
            throw new ItemSpawnException(recordIndex, record.Template, e);
        }

        item.SceneObject.Name = record.Template;
        item.Id = record.Id;
        var t = item.Transform;
        t.LocalPosition = record.Position;
        t.LocalRotation = record.Rotation;
        t.LocalScale = record.Scale;

        foreach (var (key, text) in record.Data)
        {
            var component = item.SceneObject.GetComponentByTypeName(key);
            if (component == null) continue;
            if (component is not ISerializableItem data) throw new DataComponentTypeException(recordIndex, record.Template, key);
            try
            {
                data.Stage = this;
                data.Deserialize(text);
                data.Validate();
                if (IsReady) data.OnStageReady();
            }
            catch (Exception e) when (e is not LevelFileException)
            {
                throw new ItemDataException(recordIndex, record.Template, key, e);
            }
        }

        if (!string.IsNullOrEmpty(item.Id)) itemDict[item.Id] = item;
        OnItemSpawned(item);
        return item;
    }

    /// <summary>
    /// Writes the items on active objects below the stage, at any depth, parents before children, as a level
    /// file. Placements are local to each item's own parent; a data component is written only when its text is
    /// not empty.
    /// </summary>
    public byte[] Serialize()
    {
        ApplyCustomCulture();
        var writer = new LevelFileWriter();
        var items = new List<Item>();
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(items);

        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var item in items)
        {
            item.Validate();
            serializableItemList.Clear();
            item.SceneObject.GetComponents(serializableItemList);
            for (var i = serializableItemList.Count - 1; i >= 0; i--)
                if (string.IsNullOrEmpty(serializableItemList[i].Serialize())) serializableItemList.RemoveAt(i);

            pairs.Clear();
            foreach (var data in serializableItemList)
                pairs.Add(new(data.GetType().FullName!, data.Serialize() ?? ""));
            serializableItemList.Clear();

            var t = item.Transform;
            writer.Write(item.SceneObject.Name, item.Id, t.LocalPosition, t.LocalRotation, t.LocalScale, pairs);
        }
        return writer.ToArray();
    }

    /// <summary>The item spawned last under <paramref name="id"/>, or none.</summary>
    public Item? FindItemByID(string id) => itemDict.GetValueOrDefault(id);

    /// <summary>Installs <paramref name="flow"/> as the stage's hooks and tells it so.</summary>
    public void Initialize(Flow? flow)
    {
        Flow = flow;
        flow?.OnInitialized();
    }

    /// <summary>Marks the stage ready and tells the flow, then the data components of every direct child.</summary>
    public void Ready()
    {
        IsReady = true;
        Flow?.OnReady();
        foreach (var child in Transform.Children.ToArray())
        {
            serializableItemList.Clear();
            child.SceneObject.GetComponents(serializableItemList);
            foreach (var data in serializableItemList.ToArray()) data.OnStageReady();
        }
        serializableItemList.Clear();
    }

    /// <summary>
    /// Puts in force, on the calling thread, a copy of its number format (made at the first call) whose decimal
    /// separator is ".". It is never switched back: item blobs are written and read the same on every device.
    /// </summary>
    internal void ApplyCustomCulture()
    {
        if (customCulture == null)
        {
            customCulture = (CultureInfo)CultureInfo.CurrentCulture.Clone();
            customCulture.NumberFormat.NumberDecimalSeparator = ".";
        }
        CultureInfo.CurrentCulture = customCulture;
    }

    internal void OnItemSpawned(Item item) => Flow?.OnItemSpawned(item);

    protected override void OnDestroy()
    {
        if (Flow != null) Engine.DestroyImmediate(Flow.SceneObject);
    }
}
