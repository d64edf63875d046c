namespace Water.Foundation;

/// <summary>Picks items by weight: an item of weight 3 comes up three times as often as one of weight 1.</summary>
public sealed class Randomizer<T>(Random random)
{
    // Draws are taken on a fine grid that includes both ends, so the total itself can come up.
    private const int DrawSteps = 1 << 24;

    private readonly List<Item> items = new();

    /// <summary>An item and its weight.</summary>
    public readonly record struct Item(T Data, float Weight);

    public float TotalWeight { get; private set; }

    /// <summary>The items in the order they were added.</summary>
    public IReadOnlyList<Item> Items => items;

    public void AddItem(Item item)
    {
        items.Add(item);
        TotalWeight += item.Weight;
    }

    public void AddItem(T data, float weight) => AddItem(new Item(data, weight));

    /// <summary>Removes the first entry holding <paramref name="data"/>; nothing happens when none does.</summary>
    public void RemoveItem(T data)
    {
        var i = items.FindIndex(e => EqualityComparer<T>.Default.Equals(e.Data, data));
        if (i < 0) return;
        TotalWeight -= items[i].Weight;
        items.RemoveAt(i);
    }

    /// <summary>A random item by weight; the default value when the weights add up to 0.</summary>
    public T? Get()
    {
        if (TotalWeight == 0) return default;
        return Pick(random.Next(DrawSteps + 1) / (float)DrawSteps * TotalWeight);
    }

    /// <summary>
    /// The item at <paramref name="r"/> (0 to <see cref="TotalWeight"/>) on the line of the weights laid end to end:
    /// the first whose running sum exceeds it, else the last. The default value when there are no weights.
    /// </summary>
    public T? Pick(float r)
    {
        if (TotalWeight == 0 || items.Count == 0) return default;
        var sum = 0f;
        foreach (var item in items)
        {
            sum += item.Weight;
            if (r < sum) return item.Data;
        }
        return items[^1].Data;
    }
}
