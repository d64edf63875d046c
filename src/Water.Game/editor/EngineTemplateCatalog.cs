using Water.Engine.Core;

namespace Water.Editor;

/// <summary>
/// The item templates registered with an engine ("Items/" + name), whichever part of the game registered them.
/// Defaults and checks use a probe copy of the template built under an inactive holder, so none of its life-cycle
/// code runs and nothing of it reaches the scene.
/// </summary>
public sealed class EngineTemplateCatalog : ITemplateCatalog
{
    public const string ItemsPrefix = "Items/";

    // The everyday items first, in the order a level is built; any other template follows by name.
    private static readonly string[] Preferred =
        ["Metadata", "LiquidSource", "LiquidSourceTilt", "Glass", "Block", "NoDraw", "Hint", "Charcoal", "Toaster", "Rotator", "IceCube"];

    private readonly GameEngine engine;
    private readonly Dictionary<string, IReadOnlyList<KeyValuePair<string, string>>> defaults = new(StringComparer.Ordinal);

    public EngineTemplateCatalog(GameEngine engine) => this.engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public IReadOnlyList<string> Templates =>
        engine.Templates.Paths
            .Where(p => p.StartsWith(ItemsPrefix, StringComparison.Ordinal))
            .Select(p => p[ItemsPrefix.Length..])
            .OrderBy(n => Array.IndexOf(Preferred, n) is var i and >= 0 ? i : Preferred.Length)
            .ThenBy(n => n, StringComparer.Ordinal)
            .ToList();

    public IReadOnlyList<KeyValuePair<string, string>> DefaultData(string template)
    {
        if (defaults.TryGetValue(template, out var known)) return known;
        var pairs = new List<KeyValuePair<string, string>>();
        WithProbe(template, probe =>
        {
            var data = new List<ISerializableItem>();
            probe.GetComponents(data);
            foreach (var d in data)
                if (d.Serialize() is { Length: > 0 } text) pairs.Add(new(d.GetType().FullName!, text));
        });
        defaults[template] = pairs;
        return pairs;
    }

    public string? CheckData(string template, string key, string text)
    {
        string? error = null;
        WithProbe(template, probe =>
        {
            if (probe.GetComponentByTypeName(key) is not ISerializableItem data)
            {
                error = $"{template} keeps no data under {key}.";
                return;
            }
            try { data.Deserialize(text); }
            catch (Exception e) { error = e.Message; }
        });
        return error;
    }

    private void WithProbe(string template, Action<SceneObject> use)
    {
        var holder = engine.CreateObject("Editor Probe");
        holder.SetActive(false);
        try
        {
            var probe = engine.Instantiate(ItemsPrefix + template, holder.Transform);
            use(probe);
        }
        finally
        {
            engine.DestroyImmediate(holder);
        }
    }
}
