using System.Numerics;

namespace Water;

/// <summary>What the level controller and the autoplayer need of a hint line: showing it, and its points.</summary>
public interface IHint
{
    void EnableHint();

    /// <summary>The hint's points in world coordinates, in stroke order.</summary>
    IReadOnlyList<Vector3> Positions { get; }
}
