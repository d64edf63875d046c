/*
 * Turns the life-cycle hooks into journal lines, so that tests can compare the exact order of
 * calls across several components that share one list.
 */
using Water.Engine.Core;

namespace Water.Engine.Tests;

/// <summary>Writes every life-cycle call it receives into a shared journal as "name:Hook".</summary>
public sealed class LifecycleRecorder : Component
{
    /// <summary>
    /// Starts as a list of its own; to share one, assign it before OnCreate runs, because that hook
    /// already writes.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "";
    public bool RecordUpdates { get; set; } = true;

    /// <summary>
    /// An empty Tag falls back to the component's Name.
    /// </summary>
    private void Write(string hook) => Journal.Add($"{(Tag.Length > 0 ? Tag : Name)}:{hook}");

    protected override void OnCreate() => Write("Create");
    protected override void OnEnable() => Write("Enable");
    protected override void OnStart() => Write("Start");
    protected override void OnUpdate() { if (RecordUpdates) Write("Update"); }
    protected override void OnLateUpdate() { if (RecordUpdates) Write("Late"); }
    protected override void OnDisable() => Write("Disable");
    protected override void OnDestroy() => Write("Destroy");
    protected override void OnAppPause(bool paused) => Write(paused ? "Pause" : "Resume");
    protected override void OnAppQuit() => Write("Quit");
}
