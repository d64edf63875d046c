using System.Numerics;
using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>
/// Pools of scene objects by pool id. Copies are made under <see cref="Root"/> only when a pool's bin is empty;
/// <see cref="Unspawn"/> deactivates an object and keeps it for the next <see cref="Spawn"/>. Each engine has at
/// most one default spawner (<see cref="Default"/>).
/// </summary>
public sealed class Spawner
{
    private static readonly EngineLocal<Spawner> defaults = new();

    private readonly Dictionary<string, Pool<SceneObject>> poolDict = new(StringComparer.Ordinal);
    private Action<SceneObject>? onSpawn;

    public Spawner(Transform root) => Root = root ?? throw new ArgumentNullException(nameof(root));

    /// <summary>Parent of new copies, and of spawned objects when no parent is given.</summary>
    public Transform Root { get; }

    private GameEngine Engine => Root.SceneObject.Engine;

    /// <summary>The default spawner of <paramref name="engine"/>, or none.</summary>
    public static Spawner? Default(GameEngine engine) => defaults.Get(engine);

    public Spawner SetAsDefault()
    {
        defaults.Set(Engine, this);
        return this;
    }

    /// <summary>Registers a pool for the spawnable's pool id; a pool that exists under that id stays as it is.</summary>
    /// <exception cref="ArgumentException">The pool id is empty: "ID is required for Spawn Info.".</exception>
    public Spawner AddPool(Spawnable spawnable)
    {
        ArgumentNullException.ThrowIfNull(spawnable);
        if (string.IsNullOrEmpty(spawnable.PoolId)) throw new ArgumentException("ID is required for Spawn Info.", nameof(spawnable));
        if (poolDict.ContainsKey(spawnable.PoolId)) return this;
        if (string.IsNullOrEmpty(spawnable.Template))
            throw new ArgumentException($"Spawnable '{spawnable.PoolId}' names no template to copy.", nameof(spawnable));

        var template = spawnable.Template;
        var engine = Engine;
        poolDict.Add(spawnable.PoolId, new Pool<SceneObject>(
            () => engine.Instantiate(template, Root),
            o => { if (!o.ActiveSelf) o.SetActive(true); },
            o => { if (o.ActiveSelf) o.SetActive(false); },
            o => engine.DestroyImmediate(o)));
        return this;
    }

    /// <summary>Sets the one spawn listener, replacing any earlier one.</summary>
    public Spawner AddSpawnListener(Action<SceneObject>? listener)
    {
        onSpawn = listener;
        return this;
    }

    /// <summary>
    /// An object of the pool <paramref name="id"/>, activated, moved under <paramref name="parent"/> and placed at the
    /// world <paramref name="position"/> and <paramref name="rotation"/>; none when no such pool is registered.
    /// </summary>
    public SceneObject? Spawn(string id, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (!poolDict.TryGetValue(id, out var pool)) return null;
        // An object waits where it was unspawned, so it goes with its parent when a level is unloaded: such an
        // object is passed over, and the pool makes a new one once its bin holds no live one.
        var o = pool.Get();
        while (!SceneObject.IsAlive(o)) o = pool.Get();
        o.Transform.SetParent(parent, keepWorldPlacement: true);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        onSpawn?.Invoke(o);
        return o;
    }

    public SceneObject? Spawn(string id, Vector3 position, Quaternion rotation) => Spawn(id, position, rotation, Root);
    public SceneObject? Spawn(string id, Transform parent) => Spawn(id, Vector3.Zero, Quaternion.Identity, parent);
    public SceneObject? Spawn(string id) => Spawn(id, Vector3.Zero, Quaternion.Identity, Root);

    public T? Spawn<T>(string id, Vector3 position, Quaternion rotation, Transform parent) where T : class =>
        Spawn(id, position, rotation, parent)?.GetComponent<T>();
    public T? Spawn<T>(string id, Vector3 position, Quaternion rotation) where T : class => Spawn(id, position, rotation)?.GetComponent<T>();
    public T? Spawn<T>(string id, Transform parent) where T : class => Spawn(id, parent)?.GetComponent<T>();
    public T? Spawn<T>(string id) where T : class => Spawn(id)?.GetComponent<T>();

    /// <summary>Deactivates the object and puts it back into its pool; it keeps its parent and placement.</summary>
    /// <exception cref="KeyNotFoundException">This spawner has no pool named by the object's pool id.</exception>
    public void Unspawn(Spawnable spawnable)
    {
        ArgumentNullException.ThrowIfNull(spawnable);
        if (!poolDict.TryGetValue(spawnable.PoolId, out var pool))
            throw new KeyNotFoundException($"No pool '{spawnable.PoolId}' in this spawner.");
        pool.Recycle(spawnable.SceneObject);
    }

    /// <exception cref="MissingComponentException">The object has no <see cref="Spawnable"/>.</exception>
    public void Unspawn(SceneObject go) => Unspawn(go.GetRequiredComponent<Spawnable>());

    /// <summary>Destroys the objects in every bin, forgets the pools, and stops being the default spawner.</summary>
    public void Dispose()
    {
        foreach (var pool in poolDict.Values) pool.Dispose();
        poolDict.Clear();
        if (defaults.Get(Engine) == this) defaults.Set(Engine, null);
    }
}
