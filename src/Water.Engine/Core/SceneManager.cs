namespace Water.Engine.Core;

/// <summary>
/// Scenes by name. A scene is built by code registered under its name. Loads and unloads are queued and carried
/// out at the end of the frame that asked for them; an unload's completion is reported one frame later.
/// A persistent scene holds objects that survive every scene change.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly List<Scene> loaded = new();
    private readonly List<(string Name, bool Additive, SceneOperation Op)> pendingLoads = new();
    private readonly List<(Scene Scene, SceneOperation Op)> pendingUnloads = new();
    private readonly List<SceneOperation> finishingNextFrame = new();
    private int nextHandle = 1;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", 0);
    }

    /// <summary>Holds the objects that were asked to survive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>Where new root objects go; the first scene loaded unless set otherwise.</summary>
    public Scene ActiveScene
    {
        get => activeScene ?? EnsureFallback();
        private set => activeScene = value;
    }

    private Scene? activeScene;

    public IReadOnlyList<Scene> Loaded => loaded;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public Scene? GetLoaded(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads <paramref name="name"/> now, outside the frame loop (used by hosts at boot).</summary>
    public Scene LoadNow(string name)
    {
        var build = Builder(name);
        var scene = new Scene(name, nextHandle++);
        loaded.Add(scene);
        var previous = activeScene;
        ActiveScene = scene;
        try
        {
            // Built like a template: every object exists and is configured before the first creation call.
            engine.Lifecycle.Construct(() => build(scene));
        }
        finally
        {
            ActiveScene = previous == null || previous == fallback ? scene : previous;
        }
        DropEmptyFallback();
        return scene;
    }

    /// <summary>Queues a load; the scene is built at the end of this frame. Not additive: all other scenes are unloaded first.</summary>
    public SceneOperation Load(string name, bool additive = true)
    {
        Builder(name);
        var op = new SceneOperation(name);
        pendingLoads.Add((name, additive, op));
        return op;
    }

    /// <summary>Queues an unload of the newest loaded scene named <paramref name="name"/>.</summary>
    public SceneOperation Unload(string name)
    {
        var scene = loaded.LastOrDefault(s => s.Name == name && pendingUnloads.All(p => p.Scene != s))
            ?? throw new InvalidOperationException($"Scene '{name}' is not loaded.");
        var op = new SceneOperation(name);
        pendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>Moves a root object (with its subtree) into the persistent scene.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        if (o.Parent != null) throw new InvalidOperationException($"Only root objects can persist; '{o.Name}' has a parent.");
        MoveRootTo(o, Persistent);
        DropEmptyFallback();
    }

    internal Scene SceneForNewRoot => ActiveScene;

    internal void MoveSubtree(SceneObject o, Scene target)
    {
        if (o.Scene == target) return;
        o.Scene = target;
        foreach (var child in o.Transform.Children) MoveSubtree(child.SceneObject, target);
    }

    private void MoveRootTo(SceneObject o, Scene target)
    {
        o.Scene.RemoveRoot(o);
        MoveSubtree(o, target);
        target.AddRoot(o);
    }

    /// <summary>End-of-frame work: unloads, then loads, then completions due this frame.</summary>
    internal void ProcessQueued()
    {
        var due = finishingNextFrame.ToArray();
        finishingNextFrame.Clear();

        if (pendingUnloads.Count > 0)
        {
            var unloads = pendingUnloads.ToArray();
            pendingUnloads.Clear();
            foreach (var (scene, op) in unloads)
            {
                Teardown(scene);
                finishingNextFrame.Add(op);
            }
        }

        if (pendingLoads.Count > 0)
        {
            var loads = pendingLoads.ToArray();
            pendingLoads.Clear();
            foreach (var (name, additive, op) in loads)
            {
                if (!additive)
                    foreach (var scene in loaded.ToArray()) Teardown(scene);
                LoadNow(name);
                op.Finish();
            }
        }

        foreach (var op in due) op.Finish();
    }

    /// <summary>Destroys every object of every scene, the persistent one last (app shutdown).</summary>
    internal void TeardownAll()
    {
        foreach (var scene in loaded.ToArray()) Teardown(scene);
        foreach (var root in Persistent.RootObjects.ToArray()) engine.DestroyImmediate(root);
    }

    private void Teardown(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) engine.DestroyImmediate(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (activeScene == scene) activeScene = loaded.Count > 0 ? loaded[0] : null;
    }

    private Scene? fallback;

    // The unnamed scene exists only to hold objects made before any scene; once it is empty and a real scene is
    // there, it goes, so the loaded scenes are the ones somebody opened.
    private void DropEmptyFallback()
    {
        if (fallback is not { IsLoaded: true } || fallback.RootObjects.Count > 0 || loaded.Count < 2) return;
        fallback.IsLoaded = false;
        loaded.Remove(fallback);
        if (activeScene == fallback) activeScene = loaded[0];
    }

    // Objects made before any scene is loaded (tests, tools) live in an unnamed scene.
    private Scene EnsureFallback()
    {
        if (fallback is { IsLoaded: true } && loaded.Contains(fallback)) return activeScene = fallback;
        fallback = new Scene("", nextHandle++);
        loaded.Add(fallback);
        activeScene = fallback;
        return fallback;
    }

    private Action<Scene> Builder(string name) =>
        builders.TryGetValue(name, out var build) ? build : throw new InvalidOperationException($"No scene named '{name}' is registered.");
}
