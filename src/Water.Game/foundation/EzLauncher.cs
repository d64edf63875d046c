using Water.Engine.Core;
using Water.Engine.Events;

namespace Water.Foundation;

/// <summary>
/// Starts a set of start-up tasks together and reports their average progress every frame until all of them
/// report exactly 1. One launcher per engine, on its own object that survives scene changes.
/// </summary>
public sealed class EzLauncher : Component
{
    private static readonly EngineLocal<EzLauncher> instances = new();

    private ILauncher[] launchers = [];
    private bool isCompleted;

    /// <summary>The average progress, 0 to 1, every frame until completion (1 exactly once per launch).</summary>
    public ISceneEvent<float> OnProgress => onProgress;
    private readonly SceneEvent<float> onProgress = new();

    /// <summary>Sum of the tasks' progress at the last frame.</summary>
    public float CurrentProgress { get; private set; }

    /// <summary>Number of tasks.</summary>
    public float TotalProgress => launchers.Length;

    public bool IsCompleted => isCompleted;

    /// <summary>The launcher of <paramref name="engine"/>, or none before the first launch.</summary>
    public static EzLauncher? Instance(GameEngine engine) => instances.GetLive(engine);

    /// <summary>
    /// Starts <paramref name="tasks"/> in order on the engine's launcher (made on the first launch). A task that
    /// throws ends the call there; the tasks after it are not started.
    /// </summary>
    public static EzLauncher Launch(GameEngine engine, IReadOnlyList<ILauncher> tasks)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tasks);
        var instance = instances.GetLive(engine);
        if (instance == null)
        {
            var o = engine.CreateObject(nameof(EzLauncher));
            engine.Scenes.DontDestroyOnLoad(o);
            instance = o.AddComponent<EzLauncher>();
            instances.Set(engine, instance);
        }
        instance.launchers = tasks.ToArray();
        instance.isCompleted = false;
        foreach (var task in instance.launchers) task.Launch(instance.SceneObject);
        return instance;
    }

    protected override void OnUpdate()
    {
        if (isCompleted || launchers.Length == 0) return;
        var sum = 0f;
        foreach (var task in launchers) sum += task.GetProgress();
        onProgress.Invoke(sum / launchers.Length);
        CurrentProgress = sum;
        isCompleted = sum == launchers.Length;
    }
}
