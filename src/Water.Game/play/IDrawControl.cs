using Water.Engine;

namespace Water;

/// <summary>What the level controller needs of the draw controller: the stroke allowance and the stroke count.</summary>
public interface IDrawControl
{
    SceneEvent<int> OnDrawCountChanged { get; }
    void SetMaxDrawCount(int value);
}
