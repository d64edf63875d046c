namespace Water.Engine.Core;

/// <summary>Layer names and indices (0..31). The usual ones exist from the start; a game adds its own by name.</summary>
public sealed class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private readonly string?[] names = new string?[32];

    internal Layers()
    {
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
    }

    /// <summary>Gives <paramref name="name"/> a layer (the first free index from 8, or <paramref name="index"/>) and returns it.</summary>
    public int Define(string name, int index = -1)
    {
        var existing = NameToLayer(name);
        if (existing >= 0) return existing;
        if (index < 0) index = Array.FindIndex(names, 8, n => n == null);
        if (index < 0 || index > 31) throw new InvalidOperationException("All 32 layers are in use.");
        if (names[index] != null) throw new InvalidOperationException($"Layer {index} is already '{names[index]}'.");
        names[index] = name;
        return index;
    }

    /// <summary>The index of a layer name, or −1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public const int Everything = -1;
}
