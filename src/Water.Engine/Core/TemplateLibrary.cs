namespace Water.Engine.Core;

/// <summary>
/// Templates by resource path ("Items/Glass", "Singletons/AudioManager" ...). A template is code that builds a
/// fresh object tree, so every instantiation behaves like a copy of the same prefab.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Func<GameEngine, SceneObject>> builders = new(StringComparer.Ordinal);

    public void Register(string path, Func<GameEngine, SceneObject> build) => builders[path] = build;
    public bool Contains(string path) => builders.ContainsKey(path);
    public IEnumerable<string> Paths => builders.Keys;

    internal bool TryGet(string path, out Func<GameEngine, SceneObject> build) => builders.TryGetValue(path, out build!);
}
