using Water.Engine.Events;

namespace Water.Game.Tests.Fixtures;

/// <summary>A glass item that reports full when the test says so.</summary>
public sealed class FakeGlass : Item, IGlass
{
    private readonly SceneEvent onFulfilled = new();

    public ISceneEvent OnFulfilled => onFulfilled;
    public int SimulationStarts { get; private set; }

    /// <summary>Reports the glass full, as a real glass does once enough fluid is inside.</summary>
    public void Fill() => onFulfilled.Invoke();

    public void OnSimulationStart() => SimulationStarts++;
}
