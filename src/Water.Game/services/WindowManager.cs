/*
 * Queues window loads and unloads per engine and carries them out later. LoadWindow and
 * UnloadWindow only append requests to the engine's State; WindowQueue calls ProcessQueue in its
 * late update, which hands each request to State.Load or State.Unload in the order queued. State
 * keeps the live windows both in load order and by id, together with the draw order at which the
 * next window starts. Callers get the window through their callback, not as a return value.
 */
using Water.Engine.Core;
using Water.Foundation;

namespace Water;

/// <summary>
/// Loads window templates ("UI/Window/" + name) and unloads windows through a queue processed once per frame,
/// stacking their draw orders upwards from 101. Kept per engine.
/// </summary>
public static class WindowManager
{
    public const string TemplatePath = "UI/Window/";
    public const int StackDefaultMinValue = 101;
    public const int ListCapacity = 16;

    private static readonly EngineLocal<State> states = new();

    /// <summary>
    /// A name with no template is ignored, and the callback is then not invoked.
    /// </summary>
    public static void LoadWindow(GameEngine engine, string windowName, Action<Window>? callback)
    {
        var path = TemplatePath + windowName;
        if (!engine.Templates.Contains(path)) return;
        var state = StateOf(engine);
        if (state.IsSingleInstance(engine, path))
        {
            // The name is claimed when the request is queued, not when the window is built, so two
            // requests in one frame give one window. Unload releases it. A refused request does
            // not invoke its callback.
            if (!state.SingletonWindowHashset.Add(windowName)) return;
        }
        state.WindowsToBeProcessed.Add(new ProcessWindowData(ProcessType.Load, path, null, callback));
    }

    public static void UnloadWindow(GameEngine engine, Window window, Action<Window>? callback)
    {
        ArgumentNullException.ThrowIfNull(window);
        StateOf(engine).WindowsToBeProcessed.Add(new ProcessWindowData(ProcessType.Unload, null, window, callback));
    }

    /// <summary>
    /// With no live windows this gives 101, the order the first window takes. Loads still in the
    /// queue do not count.
    /// </summary>
    public static int GetHighestSortOrder(GameEngine engine)
    {
        var windows = StateOf(engine).ListOfWindow;
        return windows.Count == 0 ? StackDefaultMinValue : windows.Max(w => w.HighestSortOrder);
    }

    /// <summary>The live windows in load order.</summary>
    public static IReadOnlyList<Window> Windows(GameEngine engine) => StateOf(engine).ListOfWindow;

    public static void ProcessQueue(GameEngine engine)
    {
        var state = StateOf(engine);
        var queue = state.WindowsToBeProcessed;
        if (queue.Count == 0) return;
        // The count is read again on each turn, because callbacks and a second WindowSingleton
        // copy may append requests while one is being processed. Those run in this same pass; a
        // foreach would throw when the list changed.
        for (var i = 0; i < queue.Count; i++)
        {
            var data = queue[i];
            if (data.ProcessType == ProcessType.Load) state.Load(engine, data);
            else state.Unload(engine, data);
        }
        queue.Clear();
    }

    private static State StateOf(GameEngine engine)
    {
        var state = states.Get(engine);
        if (state == null) states.Set(engine, state = new State());
        return state;
    }

    private sealed class State
    {
        /// <summary>
        /// The draw order for the next window; 0 means that none has been stacked yet.
        /// </summary>
        public int StackDefault;
        /// <summary>
        /// The id of the next window. It rises after each successful load and is not lowered by
        /// unloading, so ids are not reused.
        /// </summary>
        public int Counter;
        public readonly List<ProcessWindowData> WindowsToBeProcessed = new(ListCapacity);
        public readonly Dictionary<int, Window> DictionaryOfWindow = new(ListCapacity);
        public readonly List<Window> ListOfWindow = new(ListCapacity);
        public readonly HashSet<string> SingletonWindowHashset = new(StringComparer.Ordinal);

        // A template is single-instance when a built copy carries the marker. The probe is built under an inactive
        // holder, so none of its components is created, and thrown away at once.
        public bool IsSingleInstance(GameEngine engine, string path)
        {
            var holder = engine.CreateObject("Window Probe");
            holder.SetActive(false);
            engine.Instantiate(path, holder.Transform);
            // The holder is inactive, so the search has to include inactive objects to find the
            // marker.
            var marked = holder.GetComponentInChildren<WindowSingletonMarker>(includeInactive: true) != null;
            engine.DestroyImmediate(holder);
            return marked;
        }

        public void Load(GameEngine engine, ProcessWindowData data)
        {
            var copy = engine.Instantiate(data.TemplatePath!);
            var window = copy.GetComponentInChildren<Window>(includeInactive: true);
            if (window == null)
            {
                engine.DestroyImmediate(copy);
                return;
            }
            window.Initialize(Counter);
            // The copy takes the bare window name, the form in which LoadWindow claimed it, so
            // that Unload can release the claim by object name.
            copy.Name = data.TemplatePath![TemplatePath.Length..];
            var sortOrder = StackDefault;
            if (sortOrder == 0) StackDefault = sortOrder = StackDefaultMinValue;
            // Each window starts where the last one ended: one with a single root canvas gets 101
            // and returns 102, which the next window takes.
            StackDefault = window.SetSortingOrder(sortOrder);
            // The callback runs with id and draw order set, but before the window is listed, so
            // Windows does not yet include it.
            data.CompleteCallback?.Invoke(window);
            ListOfWindow.Add(window);
            DictionaryOfWindow[window.Id] = window;
            Counter++;
        }

        public void Unload(GameEngine engine, ProcessWindowData data)
        {
            // A window unloaded already is no longer in the dictionary, so a repeated request ends
            // here without a callback.
            if (data.Window == null || !DictionaryOfWindow.TryGetValue(data.Window.Id, out var window)) return;
            ListOfWindow.Remove(window);
            DictionaryOfWindow.Remove(window.Id);
            // The window has left the lists but is not destroyed yet, so the callback can still
            // use it.
            data.CompleteCallback?.Invoke(window);
            SingletonWindowHashset.Remove(window.SceneObject.Name);
            engine.Destroy(window.SceneObject);
            // Draw orders are reclaimed only from the top: with windows ending at 102 and 103,
            // unloading the second brings the next start back to 102, while unloading the first
            // leaves it at 103.
            StackDefault = ListOfWindow.Count > 0 ? ListOfWindow.Max(w => w.HighestSortOrder) : StackDefaultMinValue;
        }
    }
}
