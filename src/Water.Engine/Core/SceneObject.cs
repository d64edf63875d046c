using Water.Engine.UI;

namespace Water.Engine.Core;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, a transform with parent and children, and components.
/// Made through <see cref="GameEngine.CreateObject"/>, <see cref="CreateChild"/> or a template.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(2);
    private bool activeSelf = true;

    internal SceneObject(GameEngine engine, string name, bool isRect)
    {
        Engine = engine;
        Name = name;
        Transform = isRect ? new RectTransform(this) : new Transform(this);
        Id = engine.NextObjectId();
    }

    public GameEngine Engine { get; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer index 0..31; names live in <see cref="GameEngine.Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>Unique per engine, increasing in creation order.</summary>
    public long Id { get; }

    public Scene Scene { get; internal set; } = null!;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    /// <summary>True while the object is being built by a template and its creation calls are held back.</summary>
    internal bool UnderConstruction;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; internal set; } = true;
    public ListView<Component> Components => new(components);
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Engine.Lifecycle.RefreshActivation(this);
    }

    public SceneObject CreateChild(string name) => Engine.CreateObject(name, Transform);
    public SceneObject CreateUIChild(string name) => Engine.CreateUIObject(name, Transform);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds <paramref name="component"/>, configured by the caller, and runs its creation calls when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.SceneObject != null) throw new InvalidOperationException($"{component} already belongs to an object.");
        component.SceneObject = this;
        components.Add(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component, lets <paramref name="configure"/> set its fields, then runs its creation calls.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        configure(component);
        return AddComponent(component);
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new MissingComponentException($"'{Name}' has no component {typeof(T).Name}.");

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The component whose type's full name (namespace and class joined by ".") is <paramref name="fullTypeName"/>.</summary>
    public Component? GetComponentByTypeName(string fullTypeName)
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c.GetType().FullName == fullTypeName) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth first, this object first; inactive objects (and what lies below them) only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches below and on this object, depth first, parent before children, siblings in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the parameterless operation <paramref name="operation"/> on every component of this object and of
    /// every active object below it. Components without such an operation are skipped silently.
    /// </summary>
    public void BroadcastMessage(string operation) => MessageDispatch.Broadcast(this, operation);

    public override string ToString() => Name;

    /// <summary>True for a live object; false for none or a destroyed one.</summary>
    public static bool IsAlive(SceneObject? o) => o is { IsDestroyed: false };
}
