using Water.Engine.Events;

namespace Water.Game.Tests.Fixtures;

/// <summary>A glass item that reports full when the test says so.</summary>
public sealed class FakeGlass : Item, IGlass
{
    public SceneEvent OnFulfilled { get; } = new();
    public int SimulationStarts { get; private set; }

    public void OnSimulationStart() => SimulationStarts++;
}
