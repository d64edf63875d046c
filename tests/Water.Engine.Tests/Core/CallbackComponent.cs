using Water.Engine.Core;

namespace Water.Engine.Tests;

/// <summary>A component whose hooks run whatever the test hands it.</summary>
public sealed class CallbackComponent : Component
{
    public Action? Update { get; set; }
    public Action? OnStarted { get; set; }
    public int OperationCalls { get; private set; }

    protected override void OnStart() => OnStarted?.Invoke();
    protected override void OnUpdate() => Update?.Invoke();

    // Reached by name through message broadcast.
    private void OnSimulationStart() => OperationCalls++;
}
