/*
 * Checks how EzLauncher starts a set of tasks on one persistent object and reports their average
 * progress once a frame until they are all at 1. Task is a launcher whose progress the test sets
 * by hand and which remembers the object it was launched on; FailingTask throws instead. The
 * Launch helper collects the reported values in a list, and the host's frames drive the polling.
 */
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class EzLauncherTests
{
    private sealed class Task(float progress) : ILauncher
    {
        public float Progress { get; set; } = progress;
        public SceneObject? LaunchedOn { get; private set; }
        public float GetProgress() => Progress;
        public void Launch(SceneObject go) => LaunchedOn = go;
    }

    private readonly GameEngine engine = new();
    private readonly HeadlessHost host;
    private readonly List<float> reports = new();

    public EzLauncherTests() => host = new HeadlessHost(engine);

    /// <summary>
    /// The listener is added after the launch, which loses nothing because reports come only with
    /// the host's frames. Delegates made from the same list and method compare equal, so the
    /// removal can find the one added earlier.
    /// </summary>
    private EzLauncher Launch(params ILauncher[] tasks)
    {
        var launcher = EzLauncher.Launch(engine, tasks);
        launcher.OnProgress.RemoveListener(reports.Add); // a second launch on the same engine reports once
        launcher.OnProgress.AddListener(reports.Add);
        return launcher;
    }

    [Fact]
    public void Progress_is_the_average_every_frame_until_all_report_exactly_1()
    {
        var slow = new Task(0.5f);
        var done = new Task(1f);
        var launcher = Launch(slow, done);

        host.RunFrames(2);
        slow.Progress = 1f;
        host.RunFrames(3);

        // Two frames give (0.5 + 1) / 2 = 0.75. Once both tasks are at 1 a single report of 1
        // follows, although three frames run.
        Assert.Equal([0.75f, 0.75f, 1f], reports);
        // CurrentProgress and TotalProgress are sums over the two tasks, so they end at 2, not 1.
        Assert.Equal((2f, 2f, true), (launcher.CurrentProgress, launcher.TotalProgress, launcher.IsCompleted));
        Assert.Same(launcher.SceneObject, slow.LaunchedOn);
        Assert.Same(engine.Scenes.Persistent, launcher.SceneObject.Scene);
    }

    [Fact]
    public void No_tasks_report_nothing_and_never_complete()
    {
        var launcher = Launch();
        host.RunFrames(3);

        Assert.Equal("EzLauncher", launcher.SceneObject.Name);
        Assert.Empty(reports);
        Assert.False(launcher.IsCompleted);
    }

    [Fact]
    public void A_task_just_below_1_keeps_the_launcher_running()
    {
        // BitDecrement gives the largest float below 1, so rounding or a tolerance in the
        // completion check would show up here.
        var launcher = Launch(new Task(MathF.BitDecrement(1f)));
        host.RunFrames(4);

        Assert.Equal(4, reports.Count);
        Assert.False(launcher.IsCompleted);
    }

    [Fact]
    public void A_second_launch_reuses_the_object_and_starts_over()
    {
        var first = Launch(new Task(1f));
        host.RunFrames(2);
        // The first launch has completed by now, so the 0.25 report shows that the same component
        // polls again with the new task only.
        var second = Launch(new Task(0.25f));
        host.RunFrames(1);

        Assert.Same(first, second);
        Assert.Equal([1f, 0.25f], reports);
        Assert.Single(engine.FindObjectsOfType<EzLauncher>());
    }

    [Fact]
    public void A_task_that_fails_to_launch_stops_the_ones_after_it()
    {
        var after = new Task(0f);
        // The exception reaches the caller, and the task listed after the failing one is not
        // launched.
        Assert.Throws<InvalidOperationException>(() => EzLauncher.Launch(engine, [new FailingTask(), after]));
        Assert.Null(after.LaunchedOn);
    }

    private sealed class FailingTask : ILauncher
    {
        public float GetProgress() => 0;
        public void Launch(SceneObject go) => throw new InvalidOperationException("no");
    }
}
