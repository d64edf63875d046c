using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>
/// Base of a component class with one instance for the whole run (one per engine), found or made on first use
/// and kept through scene changes. A second one destroys its own object. Overrides call the base step first and
/// go on only when <see cref="IsInstance"/>.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    public const string ResourcesPath = "Singletons/";

    private static readonly EngineLocal<T> instances = new();

    /// <summary>
    /// The instance in <paramref name="engine"/>: a copy of the template "Singletons/" + the class name when one is
    /// registered, else the first active <typeparamref name="T"/> in the loaded scenes, else a new object named after
    /// the class.
    /// </summary>
    public static T Instance(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var instance = instances.GetLive(engine);
        if (instance != null) return instance;

        var path = ResourcesPath + typeof(T).Name;
        if (engine.Templates.Contains(path))
        {
            var copy = engine.Instantiate(path);
            var found = copy.GetComponentInChildren<T>(includeInactive: true);
            if (found != null) Adopt(engine, found);
            else engine.DestroyImmediate(copy);
        }

        instance = instances.GetLive(engine);
        if (instance == null && engine.FindObjectOfType<T>() is { } existing) Adopt(engine, existing);

        instance = instances.GetLive(engine);
        if (instance == null)
        {
            var o = engine.CreateObject(typeof(T).Name);
            Adopt(engine, o.AddComponent<T>());
        }
        return instances.GetLive(engine)!;
    }

    /// <summary>The live instance in <paramref name="engine"/>, or none; never makes one.</summary>
    public static T? Existing(GameEngine engine) => instances.GetLive(engine);

    /// <summary>True when this component is its engine's instance.</summary>
    protected bool IsInstance => instances.Get(Engine) == this;

    protected override void OnCreate()
    {
        var current = instances.GetLive(Engine);
        if (current != null && current != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        Adopt(Engine, (T)this);
    }

    private static void Adopt(GameEngine engine, T component)
    {
        instances.Set(engine, component);
        var root = component.SceneObject.Transform.Root.SceneObject;
        if (root.Scene != engine.Scenes.Persistent) engine.Scenes.DontDestroyOnLoad(root);
    }
}
