using Water.Engine.Events;

namespace Water;

/// <summary>What the level and its glasses need of the draw controller: the stroke allowance, the stroke count and whether the player is drawing.</summary>
public interface IDrawControl
{
    ISceneEvent<int> OnDrawCountChanged { get; }
    void SetMaxDrawCount(int value);

    /// <summary>The strokes the level allows.</summary>
    int MaxDrawCount { get; }

    /// <summary>The pointer is held on the play area this frame.</summary>
    bool IsDrawing { get; }
}
