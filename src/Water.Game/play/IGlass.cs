using Water.Engine.Events;

namespace Water;

/// <summary>What the level controller needs of a glass: its one full report.</summary>
public interface IGlass
{
    ISceneEvent OnFulfilled { get; }
}
