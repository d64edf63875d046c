using Water.Engine.Audio;
using Water.Engine.Input;
using Water.Engine.Physics;
using Water.Engine.Rendering;
using Water.Engine.Time;
using Water.Engine.Tweening;
using Water.Engine.UI;

namespace Water.Engine.Core;

/// <summary>
/// One running world: clocks, input, scenes, templates, routines, tweens, rendering state, UI events and sound.
/// Hosts own an engine and drive <see cref="RunFrame"/>; nothing here is static, so engines can run side by side.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<IFixedStepSystem> fixedStepSystems = new();
    private readonly List<IFixedStepSystem> steppedSystems = new();
    private IFixedStepSystem[] fixedStepSnapshot = [];
    private bool fixedStepSystemsChanged;
    private long nextObjectId;
    private bool shutDown;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Random = new Random(Options.Seed);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Lifecycle = new Lifecycle();
        Rendering = new RenderWorld(this);
        Tweens = new TweenManager(this);
        UIEvents = new UIEventSystem(this);
        Audio = new AudioSystem(Options.Audio, Log);
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight, Options.Dpi);
        Physics = new PhysicsWorld();
        AddFixedStepSystem(Physics);
    }

    public EngineOptions Options { get; }
    public Log Log { get; } = new();
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public TemplateLibrary Templates { get; } = new();
    public Layers Layers { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public RenderWorld Rendering { get; }
    public UIEventSystem UIEvents { get; }
    public AudioSystem Audio { get; }
    public ScreenInfo Screen { get; }
    public TextMetrics Fonts { get; } = new();

    /// <summary>Per-frame CPU and GPU timings as the host reports them (none headless).</summary>
    public FrameTimings FrameTimings { get; } = new();

    /// <summary>Rigid bodies, colliders and their queries; stepped first among the fixed-step systems.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The host's seeded source of randomness for simulation code.</summary>
    public Random Random { get; }

    internal Lifecycle Lifecycle { get; }

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    internal long NextObjectId() => ++nextObjectId;

    public SceneObject CreateObject(string name, Transform? parent = null) => Create(name, parent, isRect: false);

    /// <summary>A UI element (a rect transform) on the layer "UI", so pointer tests that look for UI find it.</summary>
    public SceneObject CreateUIObject(string name, Transform? parent = null)
    {
        var o = Create(name, parent, isRect: true);
        o.Layer = Layers.UI;
        return o;
    }

    private SceneObject Create(string name, Transform? parent, bool isRect)
    {
        var o = new SceneObject(this, name, isRect);
        Lifecycle.ObjectCreated(o);
        if (parent != null)
        {
            if (parent.SceneObject.IsDestroyed) throw new ObjectDisposedException(parent.SceneObject.Name);
            o.Scene = parent.SceneObject.Scene;
            o.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        else
        {
            o.Scene = Scenes.SceneForNewRoot;
            o.Scene.AddRoot(o);
        }
        return o;
    }

    /// <summary>
    /// Builds the template at <paramref name="path"/> as a child of <paramref name="parent"/> (keeping the template's
    /// local placement). The new objects' creation calls run before this returns.
    /// </summary>
    public SceneObject Instantiate(string path, Transform? parent = null)
    {
        if (!Templates.TryGet(path, out var build)) throw new TemplateNotFoundException(path);
        SceneObject root = null!;
        Lifecycle.Construct(() =>
        {
            root = build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPlacement: false);
        });
        return root;
    }

    /// <summary>Instantiates and returns the root's component <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(string path, Transform? parent = null) where T : class =>
        Instantiate(path, parent).GetRequiredComponent<T>();

    /// <summary>Destroys the object and everything below it at the end of this frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o.DestroyQueued) return;
        o.DestroyQueued = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys now: every component below is disabled, then destroyed, parents before children.</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o == null || o.IsDestroyed) return;
        TearDown(o);
        if (o.Transform.Parent != null) o.Transform.DetachForDestroy();
        else o.Scene.RemoveRoot(o);
    }

    public void DestroyImmediate(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        Lifecycle.DestroyComponent(c);
        c.SceneObject.RemoveComponentEntry(c);
    }

    private void TearDown(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components.ToArray()) Lifecycle.DestroyComponent(c);
        foreach (var child in o.Transform.Children.ToArray()) TearDown(child.SceneObject);
        Tweens.KillTarget(o.Transform);
    }

    /// <summary>
    /// Systems stepped on every fixed step after the fixed-update components (physics, fluid). The list may change
    /// at any time, also from a handler during a step: a system added then is stepped from the next fixed step on,
    /// and a system removed is not stepped again, not even later in the same step.
    /// </summary>
    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        fixedStepSystems.Add(system);
        fixedStepSystemsChanged = true;
    }

    public void RemoveFixedStepSystem(IFixedStepSystem system)
    {
        if (fixedStepSystems.Remove(system)) fixedStepSystemsChanged = true;
    }

    /// <summary>
    /// One fixed step of the systems, over the list as it stood when the step began; then each system that stepped
    /// hands out what it buffered, once all of them have stepped.
    /// </summary>
    private void StepSystems(float deltaTime)
    {
        if (fixedStepSystemsChanged)
        {
            fixedStepSnapshot = fixedStepSystems.ToArray();
            fixedStepSystemsChanged = false;
        }
        var systems = fixedStepSnapshot;
        steppedSystems.Clear();
        foreach (var system in systems)
        {
            if (!fixedStepSystems.Contains(system)) continue;
            system.FixedStep(deltaTime);
            steppedSystems.Add(system);
        }
        for (var i = 0; i < steppedSystems.Count; i++) steppedSystems[i].AfterFixedStep();
    }

    /// <summary>
    /// One frame of the loop: clocks; fixed steps on scaled time (components, then systems); UI pointer events;
    /// first-active calls; per-frame updates; routines; late updates; tweens; end-of-frame routines; destroys;
    /// scene loads and unloads. The host has applied this frame's input before the call and renders after it.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(shutDown, this);
        Time.BeginFrame(unscaledDelta);

        var steps = 0;
        while (Time.NextFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                StepSystems(Time.FixedDeltaTime);
            }
            finally { Time.InFixedStep = false; }
            if (++steps >= Options.MaxFixedStepsPerFrame) break;
        }

        UIEvents.Process();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.RunFrame();
        Lifecycle.RunLateUpdates();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        Audio.Update(Time.UnscaledDeltaTime);
        Routines.RunEndOfFrame();
        FlushDestroys();
        Scenes.ProcessQueued();
        FlushDestroys();
    }

    private void FlushDestroys()
    {
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            var components = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in components) DestroyImmediate(c);
            var objects = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objects) DestroyImmediate(o);
        }
    }

    /// <summary>The app went to the background or came back: every live component hears of it once per change.</summary>
    public void SetAppPaused(bool paused)
    {
        if (IsPaused == paused || shutDown) return;
        IsPaused = paused;
        foreach (var c in LiveComponents())
            try { c.CallAppPause(paused); }
            catch (Exception e) { Log.Exception(e, c); }
    }

    /// <summary>Asks the host to end the app after this frame, through <see cref="Shutdown"/>.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>The normal end of the app: quit calls, then every scene torn down, the persistent one last.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        foreach (var c in LiveComponents())
            try { c.CallAppQuit(); }
            catch (Exception e) { Log.Exception(e, c); }
        Scenes.TeardownAll();
        shutDown = true;
        Audio.Dispose();
    }

    public void Dispose() => Shutdown();

    /// <summary>Every created, not destroyed component of active objects in every scene, in hierarchy order.</summary>
    public List<Component> LiveComponents()
    {
        var list = new List<Component>();
        foreach (var scene in Scenes.Loaded.Append(Scenes.Persistent))
            foreach (var root in scene.RootObjects)
                Gather(root, list);
        return list;

        static void Gather(SceneObject o, List<Component> list)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) return;
            foreach (var c in o.Components)
                if (c.LifeCreated && !c.IsDestroyed) list.Add(c);
            foreach (var child in o.Transform.Children) Gather(child.SceneObject, list);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.Loaded.Append(Scenes.Persistent))
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.Loaded.Append(Scenes.Persistent))
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The object in any loaded scene whose name path from its root is <paramref name="path"/> ("Canvas/Panel/Button").</summary>
    public SceneObject? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var scene in Scenes.Loaded.Append(Scenes.Persistent))
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != parts[0]) continue;
                var t = root.Transform;
                for (var i = 1; i < parts.Length && t != null; i++) t = t.Find(parts[i]);
                if (t != null) return t.SceneObject;
            }
        return null;
    }
}
