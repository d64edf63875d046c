namespace Water.Foundation;

/// <summary>
/// A content asset of named constants (strings, integers, floats), read by name. The maps are built from the
/// arrays when the asset is enabled (at the latest on the first read); a name given twice in one array takes the
/// later value.
/// </summary>
public sealed class Settings
{
    private Dictionary<string, string> stringDict = new();
    private Dictionary<string, int> intDict = new();
    private Dictionary<string, float> floatDict = new();
    private bool built;

    public StringItem[]? Strings { get; init; }
    public IntItem[]? Ints { get; init; }
    public FloatItem[]? Floats { get; init; }

    /// <summary>Builds the three maps afresh from the arrays.</summary>
    public void Enable()
    {
        stringDict = Build(Strings);
        intDict = Build(Ints);
        floatDict = Build(Floats);
        built = true;
    }

    public string? GetString(string name) => Maps().stringDict.GetValueOrDefault(name);
    public int GetInt(string name) => Maps().intDict.GetValueOrDefault(name);
    public float GetFloat(string name) => Maps().floatDict.GetValueOrDefault(name);

    private Settings Maps()
    {
        if (!built) Enable();
        return this;
    }

    private static Dictionary<string, T> Build<T>(Item<T>[]? items)
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var item in items ?? [])
            if (item?.Name != null) map[item.Name] = item.Value;
        return map;
    }

    /// <summary>A named value.</summary>
    public class Item<T>
    {
        public string Name { get; init; } = "";
        public T Value { get; init; } = default!;
    }

    public sealed class StringItem : Item<string>;
    public sealed class IntItem : Item<int>;
    public sealed class FloatItem : Item<float>;
}
