using System.Collections;
using Water.Engine.Time;

namespace Water.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The engine calls the hooks below in a fixed
/// order (see docs/engine-lifecycle.md):
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active in the hierarchy; inside
/// <see cref="GameEngine.Instantiate"/> for an active template.</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and active.</item>
/// <item><see cref="OnStart"/> once, on the first frame's update phase after it was first enabled, before any
/// <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnFixedUpdate"/> per fixed step, <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>
/// per frame, while enabled and active.</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active; <see cref="OnDestroy"/> once.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool LifeCreated;
    internal bool LifeStarted;
    internal bool LifeEnabled;
    internal bool LifePendingStart;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public GameEngine Engine => SceneObject.Engine;
    public GameTime Time => SceneObject.Engine.Time;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own flag; it runs only when this is set and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed) Engine.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The app went to the background (<paramref name="paused"/> true) or came back.</summary>
    protected virtual void OnAppPause(bool paused) { }

    /// <summary>The app is shutting down; called on every live component before the scenes are torn down.</summary>
    protected virtual void OnAppQuit() { }

    // The frame loop calls the hooks through these, so subclasses override them as plain protected members.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallAppPause(bool paused) => OnAppPause(paused);
    internal void CallAppQuit() => OnAppQuit();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T GetRequiredComponent<T>() where T : class => SceneObject.GetRequiredComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public override string ToString() => $"{SceneObject?.Name ?? "?"} ({GetType().Name})";
}
